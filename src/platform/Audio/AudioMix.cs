namespace Sortie.Platform.Audio;

/// <summary>What applies to every sound of the scene at once: the pitch (slow motion plays everything lower).</summary>
public sealed class AudioMix
{
    private float pitch = 1f;

    /// <summary>Playback rate and pitch of every source, 1 normal; kept within 0.25 to 2.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.25f, 2f);
    }
}
