using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Platform.Physics;

/// <summary>
/// Calls the trigger-enter and collision-begin hooks on every enabled component of both objects (and of
/// the object holding a collider's rigid body, when that is another one); a failing hook is reported and skipped.
/// Hooks may move characters, which reports more: the shared lists are used from an index on, so nested
/// reports add after the current ones and remove theirs before returning.
/// </summary>
internal sealed class PhysicsCallbacks(Engine engine, ContactTracker tracker)
{
    private readonly List<Component> targets = [];
    private readonly List<CharacterContact> characterBegun = [];

    public void TriggersEntered(List<(Collider Trigger, Collider Other)> entered)
    {
        for (int i = 0; i < entered.Count; i++)
        {
            var (trigger, other) = entered[i];
            if (!trigger.IsActiveAndEnabled || !other.IsActiveAndEnabled) continue;
            Notify(trigger.Object, null, other);
            Notify(other.Object, other.Carrier?.Object, trigger);
        }
        entered.Clear();
    }

    public void ContactsBegun(List<ContactBegin> begun)
    {
        for (int i = 0; i < begun.Count; i++)
        {
            var c = begun[i];
            if (!c.A.IsActiveAndEnabled || !c.B.IsActiveAndEnabled) continue;
            Report(c.A, new Collision(c.B, c.A, c.Point, -c.Normal, c.RelativeVelocity));
            Report(c.B, new Collision(c.A, c.B, c.Point, c.Normal, -c.RelativeVelocity));
        }
        begun.Clear();
    }

    /// <summary>Reports the colliders a character's move touched that its previous move did not.</summary>
    public void CharacterTouched(CharacterController character, List<CharacterContact> contacts)
    {
        var before = character.Touching;
        var now = character.TouchingNext;
        now.Clear();
        // A hook may move another character: its contacts go after these and are gone before we go on.
        int start = characterBegun.Count;
        for (int i = 0; i < contacts.Count; i++)
        {
            var contact = contacts[i];
            if (now.Add(contact.Collider) && !before.Contains(contact.Collider) && !tracker.Touching(character.Capsule, contact.Collider))
                characterBegun.Add(contact);
        }
        int end = characterBegun.Count;
        (character.Touching, character.TouchingNext) = (now, before);
        var own = character.Capsule;
        for (int i = start; i < end; i++)
        {
            var (other, point, normal) = characterBegun[i];
            var relative = character.Velocity - (other.Carrier?.Velocity ?? Vector3.Zero);
            Report(own, new Collision(other, own, point, normal, relative));
            Report(other, new Collision(own, other, point, -normal, -relative));
        }
        characterBegun.RemoveRange(start, end - start);
    }

    private void Report(Collider own, Collision collision)
    {
        int start = Collect(own.Object, own.Carrier?.Object, trigger: false), end = targets.Count;
        for (int k = start; k < end; k++) CollisionBegin(targets[k], collision);
        targets.RemoveRange(start, end - start);
    }

    private void Notify(SceneObject obj, SceneObject? holder, Collider other)
    {
        int start = Collect(obj, holder, trigger: true), end = targets.Count;
        for (int k = start; k < end; k++) TriggerEnter(targets[k], other);
        targets.RemoveRange(start, end - start);
    }

    /// <summary>Appends the components whose types take the hook; returns where they start.</summary>
    private int Collect(SceneObject obj, SceneObject? holder, bool trigger)
    {
        int start = targets.Count;
        Add(obj.ComponentList, trigger);
        if (holder != null && holder != obj) Add(holder.ComponentList, trigger);
        return start;
    }

    // Soldiers pressing into each other begin contacts all the time; most components have nothing to do with them.
    private void Add(List<Component> components, bool trigger)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (trigger ? c.Hooks.TriggerEnter : c.Hooks.CollisionBegin) targets.Add(c);
        }
    }

    private void TriggerEnter(Component c, Collider other)
    {
        if (!c.HooksEnabled || c.IsDestroyed) return;
        try { c.OnTriggerEnter(other); }
        catch (Exception ex) { engine.ReportHookException(c, nameof(Component.OnTriggerEnter), ex); }
    }

    private void CollisionBegin(Component c, Collision collision)
    {
        if (!c.HooksEnabled || c.IsDestroyed) return;
        try { c.OnCollisionBegin(collision); }
        catch (Exception ex) { engine.ReportHookException(c, nameof(Component.OnCollisionBegin), ex); }
    }
}
