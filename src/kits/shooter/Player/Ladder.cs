using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;

namespace Sortie.Kits.Shooter;

/// <summary>
/// A climbable volume: the bounds of the collider on its object (a trigger). A player whose feet are inside climbs
/// up while moving forward, goes down while crouching and hangs still otherwise; above its top the player walks off.
/// </summary>
public sealed class Ladder : Component
{
    private Collider? volume;

    protected override void OnCreated() => volume = GetComponent<Collider>();

    protected override void OnEnabled() => Engine.Registry.Of<Ladder>().Add(this);

    protected override void OnDisabled() => Engine.Registry.Of<Ladder>().Remove(this);

    /// <summary>Whether a point lies inside the climbable volume.</summary>
    public bool Contains(Vector3 point) => volume != null && volume.Enabled && volume.WorldBounds.Contains(point);

    /// <summary>The first enabled ladder of the engine whose volume holds the point, or null.</summary>
    public static Ladder? At(Engine engine, Vector3 point)
    {
        var ladders = engine.Registry.Of<Ladder>();
        for (int i = 0; i < ladders.Count; i++)
            if (ladders[i].Contains(point)) return ladders[i];
        return null;
    }
}
