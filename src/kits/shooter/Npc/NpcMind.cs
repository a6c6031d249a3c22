using System.Numerics;

namespace Sortie.Kits.Shooter;

/// <summary>The changing state of an NPC's behaviour between steps: what it is doing and the places and clocks that go with it.</summary>
public struct NpcMind
{
    /// <summary>What the NPC is doing now.</summary>
    public NpcState State;

    /// <summary>Where it stands guard when it has no route.</summary>
    public Vector3 Home;

    /// <summary>Where the noise it investigates came from.</summary>
    public Vector3 NoisePoint;

    /// <summary>Where it searches for a lost target.</summary>
    public Vector3 SearchPoint;

    /// <summary>Seconds left standing at the waypoint just reached.</summary>
    public float PauseTimer;

    /// <summary>Seconds of searching left before it returns to its route.</summary>
    public float SearchTimer;
}
