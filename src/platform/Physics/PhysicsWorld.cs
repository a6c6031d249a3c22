using System.Numerics;
using Jitter2;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Platform.Physics;

/// <summary>
/// The scene's physics on a Jitter2 world: colliders, triggers, rigid bodies, characters and queries.
/// Colliders and bodies follow their objects' moves before the next query or step. A step
/// simulates the rigid bodies, then reports the contacts that began and the trigger entries.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;
    private readonly World world = new();
    private readonly BodyBinder binder;
    private readonly ContactTracker contacts;
    private readonly TriggerTracker triggers;
    private readonly QueryTrees queryTrees = new();
    private readonly SceneQueries queries;
    private readonly CharacterMotor motor;
    private readonly PhysicsCallbacks callbacks;
    private readonly List<Collider> colliders = [];
    private readonly HashSet<(Collider, Collider)> ignored = [];
    private int nextId;

    /// <summary>Speed in m/s above which a body's contacts are found by sweeps, so it cannot pass through thin walls.</summary>
    internal const float CcdSpeed = 10f;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        world.AllowDeactivation = true;
        // The library lists touching pairs in an order hashed with a seed each process draws anew; solved in
        // that order, resting bodies settle differently in every process. This mode solves them by shape number.
        world.SolveMode = SolveMode.Deterministic;
        // Continuous collision only for fast bodies (a thrown grenade): below this speed it damps bounces.
        world.CcdVelocityThreshold = CcdSpeed;
        binder = new BodyBinder(world, queryTrees);
        contacts = new ContactTracker(this);
        world.NarrowPhaseFilter = contacts;
        world.DynamicTree.Filter = ContactTracker.MayTouch;
        triggers = new TriggerTracker(this, world.DynamicTree);
        queries = new SceneQueries(this, queryTrees);
        motor = new CharacterMotor(queries);
        callbacks = new PhysicsCallbacks(engine, contacts);
    }

    /// <summary>Acceleration of every rigid body that uses gravity (characters take theirs in their moves).</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>The enabled colliders, characters' capsules included.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>The rigid bodies being simulated.</summary>
    public IReadOnlyList<RigidBody> Bodies => binder.Bodies;

    /// <summary>Colliders and bodies the syncs before queries and steps have looked at so far, for tests and diagnostics.</summary>
    internal long SyncChecks => binder.FollowersChecked;

    /// <summary>The underlying Jitter2 world, for benchmarks and diagnostics.</summary>
    internal World JitterWorld => world;

    /// <summary>
    /// Sets up, when a scene loads, what its colliders need when they first switch on, switched-off ones
    /// included (a jeep's crew arriving mid-play): the query trees of their layers and their own bodies.
    /// </summary>
    internal void Prepare(List<Component> sceneComponents)
    {
        binder.ReleaseDestroyed();
        CharacterMotor.WarmSolver();
        Span<int> perSlot = stackalloc int[QueryTrees.Slots];
        int count = 0, triggerCount = 0, bodyCount = 0;
        foreach (var component in sceneComponents)
        {
            if (component is RigidBody) bodyCount++;
            if (component is CharacterController character) character.UpdateCapsule();
            var collider = component is CharacterController ch ? ch.Capsule : component as Collider;
            if (collider == null) continue;
            queryTrees.Prepare(collider);
            if (!component.IsActiveAndEnabled) binder.Reserve(collider);
            count++;
            perSlot[QueryTrees.SlotOf(collider)]++;
            if (collider.IsTrigger) triggerCount++;
        }
        // Room for all of them at once, so one switching on mid-play grows no list.
        colliders.EnsureCapacity(colliders.Count + count);
        triggers.Reserve(triggerCount, colliders.Capacity);
        queryTrees.ReserveMoved(perSlot);
        binder.ReserveQueues(perSlot, count + bodyCount);
        MovedProxyRoom.Reserve(world.DynamicTree, colliders.Capacity);
    }

    internal void Register(Collider collider)
    {
        if (collider.Body != null) return;
        collider.Id = ++nextId;
        colliders.Add(collider);
        binder.Bind(collider);
        if (collider.IsTrigger) AddTrigger(collider);
    }

    private void AddTrigger(Collider trigger)
    {
        triggers.Add(trigger);
        // Until the next step works the layers out again.
        binder.StepLayers = Layers.All;
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Body == null) return;
        colliders.Remove(collider);
        triggers.Remove(collider);
        binder.Unbind(collider);
    }

    /// <summary>A transform that places colliders or bodies moved (called by the transform itself).</summary>
    internal void Moved(Transform transform) => binder.Queue(transform);

    internal void Register(RigidBody body)
    {
        if (body.Body != null) return;
        binder.Register(body);
        binder.StepLayers = Layers.All;
    }

    internal void Unregister(RigidBody body) => binder.Unregister(body);

    internal void Register(CharacterController character)
    {
        character.UpdateCapsule();
        Register(character.Capsule);
        binder.MarkMoving(character.Capsule);
    }

    internal void Unregister(CharacterController character)
    {
        Unregister(character.Capsule);
        character.Touching.Clear();
    }

    /// <summary>Makes two colliders pass through each other (or collide again): contacts, character moves and triggers.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (ignore && ignored.Add((a, b)))
        {
            ignored.Add((b, a));
            (a.IgnoredWith ??= []).Add(b);
            (b.IgnoredWith ??= []).Add(a);
        }
        else if (!ignore && ignored.Remove((a, b)))
        {
            ignored.Remove((b, a));
            a.IgnoredWith?.Remove(b);
            b.IgnoredWith?.Remove(a);
        }
    }

    /// <summary>Drops a destroyed collider's ignore pairs, so a mission's thrown grenades do not pile up.</summary>
    internal void Forget(Collider collider)
    {
        var partners = collider.IgnoredWith;
        if (partners == null) return;
        for (int i = partners.Count - 1; i >= 0; i--) IgnoreCollision(collider, partners[i], ignore: false);
    }

    /// <summary>Whether the pair was made to pass through each other.</summary>
    public bool IsIgnored(Collider a, Collider b) => ignored.Count > 0 && ignored.Contains((a, b));

    /// <summary>Whether two colliders may touch: not ignored, and each on a layer the other interacts with.</summary>
    internal bool Interact(Collider a, Collider b) =>
        Layers.InMask(b.Layer, a.ContactMask) && Layers.InMask(a.Layer, b.ContactMask) && !IsIgnored(a, b);

    /// <summary>The nearest hit along a ray within a distance, among colliders of the mask's layers.</summary>
    /// <param name="ignoreObject">Colliders on this object and below it are skipped (a shooter's own hit boxes).</param>
    /// <param name="ignoreCollider">One collider to skip.</param>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = Layers.All,
        bool hitTriggers = false, SceneObject? ignoreObject = null, Collider? ignoreCollider = null)
    {
        binder.SyncMoved(layerMask);
        queries.Filter(layerMask, hitTriggers, ignoreObject, ignoreCollider);
        return queries.Raycast(origin, direction, maxDistance, out hit);
    }

    /// <summary>Adds every hit along a ray to <paramref name="results"/>, nearest first; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RayHit> results, int layerMask = Layers.All,
        bool hitTriggers = false, SceneObject? ignoreObject = null, Collider? ignoreCollider = null)
    {
        binder.SyncMoved(layerMask);
        queries.Filter(layerMask, hitTriggers, ignoreObject, ignoreCollider);
        return queries.RaycastAll(origin, direction, maxDistance, results);
    }

    /// <summary>The first collider a sphere meets moving along a direction (ones it starts in are skipped).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = Layers.All,
        bool hitTriggers = false, SceneObject? ignoreObject = null)
    {
        binder.SyncMoved(layerMask);
        queries.Filter(layerMask, hitTriggers, ignoreObject);
        return queries.SphereCast(origin, radius, direction, maxDistance, out hit);
    }

    /// <summary>The first collider an upright capsule (total height, centre) meets moving along a direction.</summary>
    public bool CapsuleCast(Vector3 center, float radius, float height, Vector3 direction, float maxDistance, out RayHit hit,
        int layerMask = Layers.All, bool hitTriggers = false, SceneObject? ignoreObject = null)
    {
        binder.SyncMoved(layerMask);
        queries.Filter(layerMask, hitTriggers, ignoreObject);
        return queries.CapsuleCast(center, radius, MathF.Max(height / 2 - radius, 0f), direction, maxDistance, out hit);
    }

    /// <summary>Adds every collider whose shape touches the sphere to <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All, bool hitTriggers = false)
    {
        binder.SyncMoved(layerMask);
        queries.Filter(layerMask, hitTriggers);
        return queries.OverlapSphere(center, radius, results);
    }

    /// <summary>Takes layer and trigger changes made to colliders since the last step, and works out the layers the step reads.</summary>
    private void RefreshFilters()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!QueryTrees.Changed(c)) continue;
            if (c.QueryTrigger != c.IsTrigger)
            {
                if (c.IsTrigger) triggers.Add(c);
                else triggers.Remove(c);
            }
            queryTrees.Refresh(c);
            binder.Relayered(c);
        }
        binder.StepLayers = triggers.ContactLayers() | binder.SimulatedContactLayers();
    }

    internal CollisionFlags MoveCharacter(CharacterController character, Vector3 motion)
    {
        if (!IsFinite(motion))
        {
            if (!character.ReportedBadMotion) Log.Error($"CharacterController on '{character.Object.Path}' was asked to move by {motion}; the move is ignored.");
            character.ReportedBadMotion = true;
            return CollisionFlags.None;
        }
        binder.SyncMoved(character.CollisionMask);
        character.UpdateCapsule();
        var capsule = character.Capsule;
        queries.Filter(character.CollisionMask, hitTriggers: false, character.Object, mover: capsule);
        var start = character.WorldCenter;
        var result = motor.Move(character, start, motion);
        var moved = result.Position - start;
        character.Transform.Position += moved;
        if (capsule.Body != null && capsule.Carrier == null) binder.SyncOwnBody(capsule);
        float dt = MathF.Max(engine.Time.DeltaTime, 1e-6f);
        character.Velocity = moved / dt;
        character.IsGrounded = result.Grounded;
        character.LastFlags = result.Flags;
        callbacks.CharacterTouched(character, result.Contacts);
        return result.Flags;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal void Step(float dt)
    {
        RefreshFilters();
        binder.SyncBeforeStep(dt);
        world.Step(dt, false);
        binder.SyncAfterStep();
        contacts.EndStep();
        triggers.Update();
        callbacks.ContactsBegun(contacts.Begun);
        callbacks.TriggersEntered(triggers.Entered);
    }
}
