using System.Numerics;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Physics;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Shooter;

/// <summary>A thrown grenade: a small rigid body that bounces about until its fuse runs out, then blasts.</summary>
public sealed class Grenade : Component
{
    /// <summary>Seconds left on the fuse.</summary>
    public float Fuse = 3f;

    /// <summary>The blast when the fuse runs out.</summary>
    public BlastSettings Blast = new() { Radius = 7f, Damage = 150f, Force = 10f };

    /// <summary>Thrown by the player (its blast counts as the player's).</summary>
    public bool FromPlayer = true;

    /// <summary>The fuse has run out.</summary>
    public bool Exploded { get; private set; }

    /// <summary>Throws a grenade of <paramref name="weapon"/> from a point at a velocity.</summary>
    public static Grenade Spawn(Engine engine, Vector3 start, Vector3 velocity, KitWeapon weapon)
    {
        var obj = new SceneObject("Grenade");
        obj.Transform.LocalPosition = start;
        obj.Transform.LocalScale = new Vector3(0.14f, 0.2f, 0.14f);
        obj.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Capsule, Color = new Color(0.25f, 0.28f, 0.18f) });
        obj.AddComponent(new SphereCollider { Radius = 0.5f, Layer = Layers.Projectile });
        var body = new RigidBody { Mass = 0.5f, Drag = 0.1f, Bounciness = 0.35f };
        obj.AddComponent(body);
        var grenade = new Grenade
        {
            Fuse = weapon.FuseTime,
            Blast = weapon.Blast,
        };
        obj.AddComponent(grenade);
        engine.AddRoot(obj);
        // Set once the body is simulated: a velocity given before would not reach it.
        body.Velocity = velocity;
        body.AngularVelocity = new Vector3(4f, 0f, 2f);
        return grenade;
    }

    protected override void OnFrame()
    {
        if (Exploded) return;
        Fuse -= Engine.Time.DeltaTime;
        if (Fuse <= 0) Explode();
    }

    /// <summary>Blasts now.</summary>
    public void Explode()
    {
        if (Exploded) return;
        Exploded = true;
        Blast.Explode(Engine, Transform.Position, Transform, FromPlayer);
        Engine.Destroy(Object);
    }
}
