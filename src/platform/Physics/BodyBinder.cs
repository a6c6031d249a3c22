using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Sortie.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Sortie.Platform.Physics;

/// <summary>
/// Keeps the Jitter2 bodies in step with the scene: a static body per free collider (moved when its
/// object moves), one body per rigid body carrying its colliders' shapes, poses synced both ways.
/// Transforms with a body on them queue themselves here when they move, so a sync touches only what moved.
/// </summary>
internal sealed class BodyBinder(World world, QueryTrees queryTrees)
{
    private readonly List<RigidBody> bodies = [];
    private readonly List<Collider> scratch = [];
    /// <summary>Moved transforms whose colliders are all on one layer, by layer.</summary>
    private readonly List<Transform>?[] byLayer = new List<Transform>?[32];

    /// <summary>Moved transforms with rigid bodies or colliders on several layers: every query syncs them.</summary>
    private readonly List<Transform> anyLayer = [];

    /// <summary>Layers whose queues in <see cref="byLayer"/> hold transforms.</summary>
    private int pendingLayers;

    /// <summary>
    /// Bodies and shapes made at load for switched-off colliders, taken when they first switch on: Jitter2 builds a
    /// body's objects and grows its lists when one is made, which would otherwise fall in the frame of an arrival.
    /// </summary>
    private readonly Dictionary<Collider, (JBody Body, RigidBodyShape Shape)> reserved = [];

    /// <summary>Lightest body the solver gets, in kilograms.</summary>
    private const float MinimumMass = 1e-3f;

    public IReadOnlyList<RigidBody> Bodies => bodies;

    /// <summary>Colliders and bodies looked at by syncs so far: grows with what moved, not with what exists.</summary>
    public long FollowersChecked { get; private set; }

    public void Bind(Collider collider)
    {
        var carrier = collider.AttachedBody;
        if (carrier?.Body != null) AttachTo(collider, carrier);
        else CreateOwnBody(collider);
        queryTrees.Add(collider);
    }

    public void Unbind(Collider collider)
    {
        queryTrees.Remove(collider);
        var carrier = collider.Carrier;
        if (carrier != null)
        {
            carrier.Body!.RemoveShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
            carrier.Colliders.Remove(collider);
            RefreshMass(carrier);
        }
        else if (collider.Body != null)
        {
            world.Remove(collider.Body);
            Unfollow(collider);
        }
        collider.Body = null;
        collider.Shape = null;
        collider.Carrier = null;
    }

    /// <summary>Marks a collider as one that moves (a character's capsule): triggers see it enter.</summary>
    public void MarkMoving(Collider collider)
    {
        if (collider.Moves || collider.Carrier != null) return;
        collider.Moves = true;
        // Kinematic rather than static: sleeping bodies it moves into wake up.
        collider.Body!.MotionType = MotionType.Kinematic;
    }

    public void Register(RigidBody rb)
    {
        // Read the velocities set before the body existed, before the body starts answering for them.
        var velocity = rb.Velocity;
        var spin = rb.AngularVelocity;
        var body = world.CreateRigidBody();
        body.Tag = rb;
        rb.Body = body;
        body.Position = rb.Transform.Position.ToJ();
        body.Orientation = rb.Transform.Rotation.ToJ();
        body.Velocity = velocity.ToJ();
        body.AngularVelocity = spin.ToJ();
        ApplySettings(rb, body);
        rb.SyncedVersion = rb.Transform.Version;
        bodies.Add(rb);
        Follow(rb);
        scratch.Clear();
        CollectColliders(rb.Object, scratch);
        foreach (var c in scratch)
        {
            if (c.Body == null || c.Carrier == rb || c.AttachedBody != rb) continue;
            Unbind(c);
            AttachTo(c, rb);
            queryTrees.Add(c);
        }
        RefreshMass(rb);
    }

    public void Unregister(RigidBody rb)
    {
        if (rb.Body == null) return;
        var velocity = rb.Velocity;
        var spin = rb.AngularVelocity;
        scratch.Clear();
        scratch.AddRange(rb.Colliders);
        foreach (var c in scratch) Unbind(c);
        world.Remove(rb.Body);
        rb.Body = null;
        bodies.Remove(rb);
        Unfollow(rb);
        rb.Velocity = velocity;
        rb.AngularVelocity = spin;
        foreach (var c in scratch) Bind(c);
    }

    /// <summary>
    /// Layers a step can read: those a simulated body or a trigger interacts with. A free collider on any
    /// other layer meets nothing in a step (contacts need a simulated side), so a crowd's hit boxes wait for a shot.
    /// </summary>
    public int StepLayers { get; set; } = Layers.All;

    /// <summary>
    /// Before a step: bodies catch up with moved transforms and take changed settings; free colliders only
    /// on the layers the step reads.
    /// </summary>
    public void SyncBeforeStep(float dt)
    {
        SyncMoved(StepLayers);
        for (int i = 0; i < bodies.Count; i++) SyncBodyIn(bodies[i], dt);
    }

    /// <summary>The layers the colliders of simulated bodies interact with (see <see cref="StepLayers"/>).</summary>
    public int SimulatedContactLayers()
    {
        int layers = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.IsKinematic) continue;
            for (int k = 0; k < rb.Colliders.Count; k++) layers |= rb.Colliders[k].ContactMask;
        }
        return layers;
    }

    /// <summary>A collider went to another layer's tree: its object's moves queue it for that layer from now on.</summary>
    public void Relayered(Collider c)
    {
        var transform = c.Transform;
        if (transform.PhysicsFollowers == null) return;
        transform.PhysicsLayers = LayerBits(transform.PhysicsFollowers);
        // Waiting in its old layer's queue, it would miss the new layer's queries and steps: every one takes it.
        if (transform.PhysicsQueued) anyLayer.Add(transform);
    }

    /// <summary>A transform with bodies on it moved: they catch up at the next query or step that can see them.</summary>
    public void Queue(Transform transform)
    {
        int bits = transform.PhysicsLayers;
        if (!BitOperations.IsPow2(bits))
        {
            anyLayer.Add(transform);
            return;
        }
        int layer = BitOperations.TrailingZeroCount(bits);
        (byLayer[layer] ??= []).Add(transform);
        pendingLayers |= bits;
    }

    /// <summary>
    /// Before a query or step: free colliders on the mask's layers and rigid bodies whose transforms moved
    /// since the last sync follow them (a free collider that moved counts as moving from then on); the
    /// rest wait for a query that can see them. Costs one check per moved transform, however many bodies
    /// stand still, and nothing for layers the query does not look at (a soldier's hit boxes wait for a shot).
    /// </summary>
    public void SyncMoved(int layerMask = Layers.All)
    {
        Drain(anyLayer);
        int due = pendingLayers & layerMask;
        pendingLayers &= ~due;
        while (due != 0)
        {
            int layer = BitOperations.TrailingZeroCount(due);
            due &= due - 1;
            Drain(byLayer[layer]!);
        }
    }

    private void Drain(List<Transform> queue)
    {
        // Syncing moves no transform, so nothing joins the queue while it drains.
        for (int i = 0; i < queue.Count; i++)
        {
            var transform = queue[i];
            transform.PhysicsQueued = false;
            // Read clean, as leaving the queue requires: the next move of an ancestor then reaches it.
            _ = transform.LocalToWorld;
            var followers = transform.PhysicsFollowers;
            if (followers == null) continue;
            for (int k = 0; k < followers.Count; k++) SyncFollower(followers[k]);
            FollowersChecked += followers.Count;
        }
        queue.Clear();
    }

    /// <summary>The layers of a transform's followers: its colliders' trees', all of them for a rigid body.</summary>
    private static int LayerBits(List<Component> followers)
    {
        int bits = 0;
        for (int k = 0; k < followers.Count; k++)
            bits |= followers[k] is Collider c ? Layers.Mask(c.Layer) : Layers.All;
        return bits;
    }

    private void SyncFollower(Component follower)
    {
        if (follower is RigidBody rb)
        {
            if (rb.Body != null && rb.SyncedVersion != rb.Transform.Version) Teleport(rb);
            return;
        }
        var c = (Collider)follower;
        if (c.Body == null || c.Carrier != null || c.SyncedVersion == c.Transform.Version) return;
        MarkMoving(c);
        SyncOwnBody(c);
    }

    private static void Follow(Component item)
    {
        var transform = item.Transform;
        (transform.PhysicsFollowers ??= []).Add(item);
        transform.PhysicsLayers = LayerBits(transform.PhysicsFollowers);
    }

    private static void Unfollow(Component item)
    {
        var transform = item.Transform;
        if (transform.PhysicsFollowers == null) return;
        transform.PhysicsFollowers.Remove(item);
        transform.PhysicsLayers = LayerBits(transform.PhysicsFollowers);
    }

    /// <summary>After a step: simulated bodies move their objects.</summary>
    public void SyncAfterStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            if (rb.IsKinematic || !body.IsActive) continue;
            rb.Transform.Position = body.Position.ToNumerics();
            rb.Transform.Rotation = body.Orientation.ToNumerics();
            rb.SyncedVersion = rb.Transform.Version;
            RefitColliders(rb);
        }
    }

    private void RefitColliders(RigidBody rb)
    {
        for (int i = 0; i < rb.Colliders.Count; i++) queryTrees.Refit(rb.Colliders[i]);
    }

    /// <summary>A moving collider's own body takes its object's pose (and size, if that changed).</summary>
    public void SyncOwnBody(Collider c)
    {
        var scale = c.Transform.LossyScale;
        if (scale != c.SyncedScale || c.ShapeChanged)
        {
            c.ShapeChanged = false;
            c.Body!.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            c.Shape = c.CreateShape(scale);
            c.SyncedScale = scale;
            c.Body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        }
        // Straight into the body's data: Jitter2's pose setters re-insert every shape in the tree and
        // redo its pairs on each call, which a soldier moving between its queries pays many times a frame.
        var body = c.Body!;
        ref var data = ref body.Data;
        data.Position = c.WorldCenter.ToJ();
        data.Orientation = c.Transform.Rotation.ToJ();
        Refit(c.Shape!);
        queryTrees.Refit(c);
        // Awake, it wakes sleeping bodies it moves into; only a layer the step reads can meet one.
        if (!body.IsActive && Layers.InMask(c.Layer, StepLayers)) body.SetActivationState(true);
        c.SyncedVersion = c.Transform.Version;
    }

    /// <summary>
    /// The shape's box follows its body; the tree is touched only when the box leaves the tree's box for
    /// it, which is then made wider by a margin, so the next small moves fit without touching it again.
    /// </summary>
    private void Refit(RigidBodyShape shape)
    {
        shape.UpdateWorldBoundingBox();
        var tree = world.DynamicTree;
        if (tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) return;
        var fitted = (IColliderShape)shape;
        fitted.TreeMargin = ShapeMargin.Moving;
        tree.Update(shape);
        fitted.TreeMargin = 0f;
        shape.UpdateWorldBoundingBox();
    }

    /// <summary>
    /// Makes the body a switched-off collider will take when it switches on, static and shapeless until then,
    /// and its shape (sized again when it is taken).
    /// </summary>
    public void Reserve(Collider c)
    {
        if (c.Body != null || c.AttachedBody != null || reserved.ContainsKey(c)) return;
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        reserved.Add(c, (body, c.CreateShape(c.Transform.LossyScale)));
        var followers = c.Transform.PhysicsFollowers ??= [];
        followers.EnsureCapacity(followers.Count + 1);
    }

    /// <summary>
    /// Makes room in the queues of moved transforms for a scene's colliders (counted per query slot, solid ones
    /// by layer and then triggers) and its followers in all: a transform waits at most once.
    /// </summary>
    public void ReserveQueues(ReadOnlySpan<int> perSlot, int total)
    {
        for (int layer = 0; layer < byLayer.Length; layer++)
        {
            int count = perSlot[layer] + perSlot[layer + byLayer.Length];
            if (count > 0) (byLayer[layer] ??= []).EnsureCapacity(count);
        }
        anyLayer.EnsureCapacity(total);
    }

    /// <summary>Takes out of the world the bodies reserved for colliders destroyed before they ever switched on.</summary>
    public void ReleaseDestroyed()
    {
        foreach (var (c, kept) in reserved)
        {
            // A character's capsule is no component of its object: it goes with its character.
            if (!(c.Character?.IsDestroyed ?? c.IsDestroyed)) continue;
            world.Remove(kept.Body);
            reserved.Remove(c);
        }
    }

    private void CreateOwnBody(Collider c)
    {
        c.SyncedScale = c.Transform.LossyScale;
        JBody body;
        if (reserved.Remove(c, out var kept))
        {
            body = kept.Body;
            c.Shape = kept.Shape;
            c.Resize(c.Shape, c.SyncedScale);
        }
        else
        {
            body = world.CreateRigidBody();
            c.Shape = c.CreateShape(c.SyncedScale);
        }
        // Made to the collider's current size: nothing left to rebuild at its first sync.
        c.ShapeChanged = false;
        body.Tag = c;
        body.MotionType = c.Moves ? MotionType.Kinematic : MotionType.Static;
        c.Body = body;
        c.Carrier = null;
        body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        body.Position = c.WorldCenter.ToJ();
        body.Orientation = c.Transform.Rotation.ToJ();
        c.SyncedVersion = c.Transform.Version;
        Follow(c);
    }

    /// <summary>Adds the collider's shape to its rigid body, placed relative to the body's origin.</summary>
    private static void AttachTo(Collider c, RigidBody rb)
    {
        var bodyRotation = rb.Transform.Rotation;
        var inverse = PortableMath.Inverse(bodyRotation);
        var offset = PortableMath.Rotate(c.WorldCenter - rb.Transform.Position, inverse);
        var rotation = PortableMath.Multiply(inverse, c.Transform.Rotation);
        RigidBodyShape shape = c.CreateShape(c.Transform.LossyScale);
        if (offset.LengthSquared() > 1e-10f || MathF.Abs(rotation.W) < 0.99999f)
            shape = new ColliderTransformedShape(c, shape, offset.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
        c.Shape = shape;
        c.Body = rb.Body;
        c.Carrier = rb;
        rb.Colliders.Add(c);
        rb.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        RefreshMass(rb);
    }

    private static void RefreshMass(RigidBody rb)
    {
        var body = rb.Body!;
        float mass = MathF.Max(rb.Mass, MinimumMass);
        if (body.Shapes.Count > 0) body.SetMassInertia(mass);
        else body.SetMassInertia(JSymmetricMatrix.Identity, mass, false);
    }

    private static void ApplySettings(RigidBody rb, JBody body)
    {
        var motion = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A body that starts being simulated is paired anew in the tree by Jitter2 itself (its sweeps are on).
        if (body.MotionType != motion) body.MotionType = motion;
        if (body.AffectedByGravity != rb.UseGravity) body.AffectedByGravity = rb.UseGravity;
        float restitution = Math.Clamp(rb.Bounciness, 0f, 1f);
        if (body.Restitution != restitution) body.Restitution = restitution;
        if (!body.EnableCcd) body.EnableCcd = true;
    }

    private void SyncBodyIn(RigidBody rb, float dt)
    {
        var body = rb.Body!;
        ApplySettings(rb, body);
        if (!rb.IsKinematic && MathF.Abs(body.Mass - MathF.Max(rb.Mass, MinimumMass)) > 1e-4f) RefreshMass(rb);
        if (rb.SyncedVersion != rb.Transform.Version) Teleport(rb);
        // A kinematic body goes only where its transform puts it.
        if (rb.IsKinematic) body.Velocity = JVector.Zero;
        if (rb.IsKinematic || !body.IsActive || rb.Drag <= 0) return;
        body.Velocity *= MathF.Max(0f, 1f - rb.Drag * dt);
    }

    private void Teleport(RigidBody rb)
    {
        var body = rb.Body!;
        body.Position = rb.Transform.Position.ToJ();
        body.Orientation = rb.Transform.Rotation.ToJ();
        rb.SyncedVersion = rb.Transform.Version;
        RefitColliders(rb);
        if (!rb.IsKinematic) body.SetActivationState(true);
    }

    private static void CollectColliders(SceneObject obj, List<Collider> results)
    {
        obj.GetComponents(results);
        foreach (var child in obj.ChildList) CollectColliders(child, results);
    }
}
