using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Shooter;

/// <summary>Builds the pickup a dropped weapon leaves on the ground in front of the player.</summary>
public static class WeaponDrop
{
    /// <summary>How far in front of the holder a weapon lands when nothing is in the way, metres.</summary>
    public const float Distance = 1.5f;

    /// <summary>Seconds before the player can take a dropped weapon again.</summary>
    public const float TakeDelay = 1f;

    private const float CarryHeight = 1f;
    private const float RestHeight = 0.2f;
    private const int WorldMask = NpcMotor.GroundMask;

    /// <summary>Places a pickup for <paramref name="weapon"/>'s slot on the ground in front of <paramref name="holder"/>, carrying its reserve.</summary>
    public static SceneObject Spawn(Engine engine, KitWeapon weapon, Transform holder)
    {
        var obj = new SceneObject("Dropped " + weapon.DisplayName);
        obj.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Box, Color = weapon.BodyColor });
        obj.AddComponent(new BoxCollider { IsTrigger = true, Layer = Layers.Pickup, Size = new Vector3(2.5f, 4f, 2.5f) });
        obj.AddComponent(new WeaponPickup { Slot = weapon.Slot, Ammo = weapon.ReserveAmmo, TakeDelay = TakeDelay });
        obj.Transform.LocalScale = new Vector3(0.15f, 0.15f, 0.7f);
        obj.Transform.LocalPosition = LandingPoint(engine.Physics, holder);
        weapon.ReserveAmmo = 0;
        return engine.AddRoot(obj);
    }

    /// <summary>Where a weapon thrown down from <paramref name="holder"/> comes to rest: short of a wall ahead, on the ground below.</summary>
    public static Vector3 LandingPoint(PhysicsWorld physics, Transform holder)
    {
        var forward = holder.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var hand = holder.Position + new Vector3(0, CarryHeight, 0);
        float reach = Distance;
        if (physics.Raycast(hand, forward, Distance + 0.3f, out var wall, WorldMask, ignoreObject: holder.Object)) reach = MathF.Max(0f, wall.Distance - 0.3f);
        var above = hand + forward * reach;
        float drop = physics.Raycast(above, -Vector3.UnitY, 50f, out var ground, WorldMask, ignoreObject: holder.Object) ? ground.Distance : CarryHeight;
        return above - new Vector3(0, drop - RestHeight, 0);
    }
}
