using System.Numerics;
using Sortie.Platform.Assets;
using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>
/// An NPC's behaviour: patrols its route, turns alert when it hears a shot within its listening range
/// or sees a hostile target within its attack range, closes to its shooting range and fires, and
/// searches where it lost the target. Disabling the component leaves the NPC standing inert.
/// </summary>
public sealed class NpcBrain : Component
{
    /// <summary>The route walked while nothing is going on; none: stand guard.</summary>
    public PatrolRoute? PatrolRoute;

    /// <summary>Side the NPC fights for; the player is <see cref="ShooterPlayer.PlayerFaction"/>. Other factions are hostile.</summary>
    public int Faction = 1;

    /// <summary>Fires at a visible target within this distance.</summary>
    public float ShootingRange = 30f;

    /// <summary>Notices a target in view within this distance and closes in on it.</summary>
    public float AttackRange = 45f;

    /// <summary>Hears shots within this distance.</summary>
    public float ListeningRange = 40f;

    /// <summary>Width of the view cone in degrees (hearing and being hit ignore it).</summary>
    public float FieldOfView = 140f;

    /// <summary>Walking speed on patrol, metres per second.</summary>
    public float WalkSpeed = 1.8f;

    /// <summary>Running speed when alert.</summary>
    public float RunSpeed = 4.2f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float TurnSpeed = 300f;

    /// <summary>Seconds between first seeing a target and the first shot.</summary>
    public float ReactionTime = 0.6f;

    /// <summary>Seconds between shots.</summary>
    public float FireInterval = 0.45f;

    /// <summary>Damage of a shot that hits.</summary>
    public float ShotDamage = 7f;

    /// <summary>Chance to hit at point-blank range.</summary>
    public float AccuracyNear = 0.85f;

    /// <summary>Chance to hit at the edge of the shooting range; it falls linearly in between.</summary>
    public float AccuracyFar = 0.2f;

    /// <summary>Seconds spent searching before returning to the route.</summary>
    public float SearchTime = 8f;

    /// <summary>Height of the eyes above the NPC's feet.</summary>
    public float EyeHeight = 1.6f;

    /// <summary>Played for each shot (empty: silent).</summary>
    public AudioClip? ShotClip;

    /// <summary>What the NPC is doing now.</summary>
    public NpcState State { get; private set; }

    /// <summary>Ends the behaviour for good (death).</summary>
    public void Stop()
    {
        State = NpcState.Dead;
        Enabled = false;
    }

    /// <summary>A noise (a shot) at <paramref name="position"/> carrying <paramref name="loudness"/> metres; heard within the listening range.</summary>
    public void HearNoise(Vector3 position, float loudness)
    {
    }
}
