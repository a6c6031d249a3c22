namespace Sortie.Kits.Animation;

/// <summary>One state of an animator: its tracks, and the boolean parameter that selects it.</summary>
public sealed class AnimatorState
{
    /// <summary>Name shown in logs and tests.</summary>
    public string Name = "";

    /// <summary>The state plays while this boolean parameter is true; empty for the default state.</summary>
    public string Parameter = "";

    /// <summary>Starts again after its longest keyframed track ends; otherwise holds the last pose.</summary>
    public bool Loop;

    /// <summary>The objects it moves.</summary>
    public List<AnimationTrack> Tracks = [];

    /// <summary>Seconds until the state's keyframed tracks have all ended (infinite when it has only procedural ones).</summary>
    public float Length
    {
        get
        {
            float longest = 0;
            bool any = false;
            foreach (var track in Tracks)
            {
                if (track.Motion != TrackMotion.Keyframes) continue;
                longest = MathF.Max(longest, track.Length);
                any = true;
            }
            return any ? longest : float.PositiveInfinity;
        }
    }
}
