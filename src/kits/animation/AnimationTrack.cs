using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Kits.Animation;

/// <summary>The motion of one object in an animator state: keyframed or procedural.</summary>
public sealed class AnimationTrack
{
    /// <summary>Slash-separated child names below the animator's object; empty for the object itself.</summary>
    public string Target = "";

    /// <summary>How the target moves.</summary>
    public TrackMotion Motion = TrackMotion.Keyframes;

    /// <summary>Keys in time order (keyframed tracks).</summary>
    public List<AnimationKey> Keys = [];

    /// <summary>Local axis of a swing, spin or bob.</summary>
    public Vector3 Axis = Vector3.UnitX;

    /// <summary>Size of a procedural motion: degrees (swing), degrees per second (spin) or metres (bob).</summary>
    public float Amplitude = 30f;

    /// <summary>Cycles per second of a swing or bob.</summary>
    public float Frequency = 1f;

    /// <summary>Start of the cycle as a fraction of a cycle (0.5: the opposite swing).</summary>
    public float Phase;

    /// <summary>Seconds the track lasts: its last key's time; procedural tracks never end.</summary>
    public float Length => Motion == TrackMotion.Keyframes && Keys.Count > 0 ? Keys[^1].Time : float.PositiveInfinity;

    /// <summary>The offsets from the rest pose at <paramref name="time"/> seconds into the state.</summary>
    public void Sample(float time, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        float cycle = MathF.Tau * (Frequency * time + Phase);
        switch (Motion)
        {
            case TrackMotion.Keyframes: SampleKeys(time, out position, out rotation); break;
            case TrackMotion.Swing: rotation = AboutAxis(Amplitude * MathF.Sin(cycle)); break;
            case TrackMotion.Spin: rotation = AboutAxis(Amplitude * time); break;
            case TrackMotion.Bob: position = UnitAxis * (Amplitude * MathF.Sin(cycle)); break;
        }
    }

    private Vector3 UnitAxis => Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(Axis) : Vector3.UnitX;

    private Quaternion AboutAxis(float degrees) => PortableMath.AxisAngle(UnitAxis, degrees * MathF.PI / 180f);

    private void SampleKeys(float time, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        if (Keys.Count == 0) return;
        int next = 0;
        while (next < Keys.Count && Keys[next].Time <= time) next++;
        var from = Keys[Math.Max(0, next - 1)];
        var to = Keys[Math.Min(next, Keys.Count - 1)];
        float span = to.Time - from.Time;
        float t = span > 1e-6f ? Math.Clamp((time - from.Time) / span, 0f, 1f) : 1f;
        position = PortableMath.Lerp(from.Position, to.Position, t);
        rotation = Platform.Core.Transform.FromEulerDegrees(PortableMath.Lerp(from.Rotation, to.Rotation, t));
    }
}
