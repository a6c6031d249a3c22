using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>
/// Procedural animation of a soldier built from parts: legs and arms swing with the walk, the arms
/// raise to aim and kick on each shot, the body flinches when hit and falls when dead.
/// Parts are found by name below this object: Head, Torso, ArmLeft, ArmRight, LegLeft, LegRight.
/// </summary>
public sealed class NpcBody : Component
{
    /// <summary>Metres walked per full stride.</summary>
    public float StrideLength = 1.4f;

    /// <summary>Plays a short flinch.</summary>
    public void Flinch()
    {
    }

    /// <summary>Falls over away from <paramref name="direction"/> and stays down.</summary>
    public void Fall(Vector3 direction)
    {
    }
}
