using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Physics;

namespace Sortie.Platform.Tests.Physics;

/// <summary>Builds small physics scenes and runs them one physics step per frame.</summary>
internal static class PhysicsFixture
{
    public static HeadlessHost Run(params SceneObject[] roots)
    {
        var host = new HeadlessHost(new FixtureScenes().Add(0, () => roots)) { FrameDuration = GameTime.FixedDeltaTime };
        host.LoadScene(0);
        return host;
    }

    public static SceneObject Box(string name, Vector3 position, Vector3 size, int layer = Layers.Default, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Layer = layer;
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>A 40 x 1 x 40 floor whose top is at y = 0.</summary>
    public static SceneObject Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>A character standing at the position (its feet there), driven by the given motion per step.</summary>
    public static (SceneObject Obj, CharacterController Controller, Walker Walker) Character(Vector3 feet)
    {
        var obj = new SceneObject("Player");
        obj.Transform.LocalPosition = feet + new Vector3(0, CharacterMotorSkin, 0);
        var controller = obj.AddComponent<CharacterController>();
        var walker = obj.AddComponent<Walker>();
        return (obj, controller, walker);
    }

    public static (SceneObject Obj, RigidBody Body) Ball(Vector3 position, float radius = 0.25f)
    {
        var obj = new SceneObject("Ball");
        obj.Transform.LocalPosition = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        var body = obj.AddComponent<RigidBody>();
        return (obj, body);
    }

    private const float CharacterMotorSkin = 0.01f;
}

/// <summary>Moves its character by a fixed velocity each step, with gravity when asked.</summary>
internal sealed class Walker : Component
{
    public Vector3 Velocity;
    public bool Gravity = true;
    public float FallSpeed;
    public CollisionFlags Flags;

    protected internal override void OnPhysicsStep()
    {
        var controller = GetComponent<CharacterController>()!;
        if (Gravity) FallSpeed = controller.IsGrounded && FallSpeed <= 0 ? -1f : FallSpeed - 9.81f * GameTime.FixedDeltaTime;
        Flags = controller.Move((Velocity + new Vector3(0, Gravity ? FallSpeed : 0, 0)) * GameTime.FixedDeltaTime);
    }

    public void Jump(float speed) => FallSpeed = speed;
}

/// <summary>Counts the physics callbacks its object receives.</summary>
internal sealed class Recorder : Component
{
    public readonly List<Collider> Triggers = [];
    public readonly List<Collision> Collisions = [];

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);

    protected internal override void OnCollisionBegin(Collision collision) => Collisions.Add(collision);
}
