using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Platform.Physics;

/// <summary>
/// Calls the trigger-enter and collision-begin hooks on every enabled component of both objects (and of
/// the object holding a collider's rigid body, when that is another one); a failing hook is reported and skipped.
/// </summary>
internal sealed class PhysicsCallbacks(Engine engine, ContactTracker tracker)
{
    private readonly List<Component> targets = [];
    private readonly List<CharacterContact> begun = [];

    public void TriggersEntered(List<(Collider Trigger, Collider Other)> entered)
    {
        for (int i = 0; i < entered.Count; i++)
        {
            var (trigger, other) = entered[i];
            if (!trigger.IsActiveAndEnabled || !other.IsActiveAndEnabled) continue;
            Collect(trigger.Object, null);
            for (int k = 0; k < targets.Count; k++) TriggerEnter(targets[k], other);
            Collect(other.Object, other.Carrier?.Object);
            for (int k = 0; k < targets.Count; k++) TriggerEnter(targets[k], trigger);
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
        begun.Clear();
        for (int i = 0; i < contacts.Count; i++)
        {
            var contact = contacts[i];
            if (now.Add(contact.Collider) && !before.Contains(contact.Collider) && !tracker.Touching(character.Capsule, contact.Collider))
                begun.Add(contact);
        }
        (character.Touching, character.TouchingNext) = (now, before);
        var own = character.Capsule;
        for (int i = 0; i < begun.Count; i++)
        {
            var (other, point, normal) = begun[i];
            var relative = character.Velocity - (other.Carrier?.Velocity ?? Vector3.Zero);
            Report(own, new Collision(other, own, point, normal, relative));
            Report(other, new Collision(own, other, point, -normal, -relative));
        }
    }

    private void Report(Collider own, Collision collision)
    {
        Collect(own.Object, own.Carrier?.Object);
        for (int k = 0; k < targets.Count; k++) CollisionBegin(targets[k], collision);
    }

    private void Collect(SceneObject obj, SceneObject? holder)
    {
        targets.Clear();
        targets.AddRange(obj.ComponentList);
        if (holder != null && holder != obj) targets.AddRange(holder.ComponentList);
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
