using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Shooter;

/// <summary>Builds the pickup a dropped weapon leaves on the ground in front of the player.</summary>
public static class WeaponDrop
{
    /// <summary>Places a pickup for <paramref name="weapon"/>'s slot 1.5 m in front of <paramref name="holder"/>, carrying its reserve.</summary>
    public static SceneObject Spawn(Engine engine, KitWeapon weapon, Transform holder)
    {
        var forward = holder.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var obj = new SceneObject("Dropped " + weapon.DisplayName);
        obj.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Box, Color = weapon.BodyColor });
        obj.AddComponent(new BoxCollider { IsTrigger = true, Layer = Layers.Pickup, Size = new Vector3(2.5f, 4f, 2.5f) });
        obj.AddComponent(new WeaponPickup { Slot = weapon.Slot, Ammo = weapon.ReserveAmmo });
        obj.Transform.LocalScale = new Vector3(0.15f, 0.15f, 0.7f);
        obj.Transform.LocalPosition = holder.Position + forward * 1.5f + new Vector3(0, 0.4f, 0);
        weapon.ReserveAmmo = 0;
        return engine.AddRoot(obj);
    }
}
