using System.Numerics;

namespace Sortie.Kits.Animation;

/// <summary>One key of a keyframed track: offsets from the target's rest pose at a time.</summary>
public sealed class AnimationKey
{
    /// <summary>Seconds from the start of the state.</summary>
    public float Time;

    /// <summary>Offset added to the rest local position.</summary>
    public Vector3 Position;

    /// <summary>Euler degrees applied on top of the rest local rotation.</summary>
    public Vector3 Rotation;
}
