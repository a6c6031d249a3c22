using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Sortie.Platform.Physics;

/// <summary>
/// Moves an upright capsule by sweeps: first out of anything it overlaps, then sideways with sliding
/// along walls (slopes past the limit count as walls), then up or down to the ground. When grounded,
/// the same move is also tried lifted by the step offset and kept if it lands on walkable ground further on;
/// walking, it keeps to the ground down slopes and steps up to the step offset.
/// </summary>
internal sealed class CharacterMotor(SceneQueries queries)
{
    /// <summary>Gap kept between the capsule and what it touches, so the next sweep does not start in contact.</summary>
    internal const float Skin = 0.01f;

    /// <summary>How far below the feet ground still counts as under them.</summary>
    private const float GroundProbe = 0.03f;

    /// <summary>How far beyond an edge contact, and from how high, the surface under it is sampled.</summary>
    private const float EdgeProbeInset = 0.02f;
    private const float EdgeProbeHeight = 0.05f;

    private const int SlideIterations = 4;
    private const int DepenetrationPasses = 3;

    private readonly List<CharacterContact> flatContacts = [];
    private readonly List<CharacterContact> steppedContacts = [];

    private float radius;
    private float halfLength;
    private float walkableY;
    private float snap;

    /// <summary>Moves the capsule centre from <paramref name="start"/>; the queries' filter must be set for the character.</summary>
    public MoveResult Move(CharacterController character, Vector3 start, Vector3 motion)
    {
        radius = character.WorldRadius;
        halfLength = character.WorldHalfLength;
        walkableY = MathF.Cos(Math.Clamp(character.SlopeLimit, 0f, 90f) * MathF.PI / 180f) - 1e-4f;
        // Walking, it keeps to the ground down slopes and steps; jumping or falling, it does not.
        snap = character.IsGrounded && motion.Y <= 0 ? MathF.Max(character.StepOffset, GroundProbe) : GroundProbe;
        var from = Depenetrate(start);
        var lateral = new Vector3(motion.X, 0, motion.Z);
        var flat = Pass(from, lateral, motion.Y, 0f, flatContacts);
        if (!character.IsGrounded || character.StepOffset <= 0 || motion.Y > 0 || lateral.LengthSquared() < 1e-12f) return flat;
        // Nothing stood in the way: a step could not get further.
        if (Horizontal(flat.Position - from) >= lateral.Length() - 1e-4f) return flat;
        var stepped = Pass(from, lateral, motion.Y, character.StepOffset, steppedContacts);
        float highestStep = from.Y - halfLength - radius + character.StepOffset + Skin * 2;
        bool better = stepped.Grounded && stepped.GroundHeight <= highestStep
            && Horizontal(stepped.Position - from) > Horizontal(flat.Position - from) + 1e-4f;
        return better ? stepped : flat;
    }

    private MoveResult Pass(Vector3 from, Vector3 lateral, float vertical, float stepUp, List<CharacterContact> contacts)
    {
        contacts.Clear();
        var result = new MoveResult(from, CollisionFlags.None, false, float.NegativeInfinity, contacts);
        float risen = 0;
        if (stepUp > 0)
        {
            Slide(ref result, Vector3.UnitY * stepUp, lateralPass: false);
            risen = result.Position.Y - from.Y;
        }
        Slide(ref result, lateral, lateralPass: true);
        float down = risen + MathF.Max(0, -vertical);
        if (vertical > 0) Slide(ref result, Vector3.UnitY * vertical, lateralPass: false);
        else Slide(ref result, -Vector3.UnitY * down, lateralPass: false, probeGround: true);
        return result;
    }

    private void Slide(ref MoveResult result, Vector3 motion, bool lateralPass, bool probeGround = false)
    {
        var remaining = motion;
        for (int i = 0; i < SlideIterations; i++)
        {
            float distance = remaining.Length();
            var dir = distance > 1e-6f ? remaining / distance : -Vector3.UnitY;
            if (distance <= 1e-6f && (!probeGround || i > 0)) return;
            float probe = probeGround && dir.Y < -0.5f ? snap : 0f;
            if (!Sweep(result.Position, dir, distance + Skin + probe, out var hit))
            {
                result.Position += remaining;
                return;
            }
            bool ground = dir.Y < -0.5f && IsGround(hit, result.Position + dir * MathF.Max(hit.Distance - Skin, 0f));
            float travel = Math.Clamp(hit.Distance - Skin, 0f, ground ? distance + probe : distance);
            result.Position += dir * travel;
            var normal = Classify(ref result, hit, ground);
            if (ground) return;
            remaining = dir * (distance - travel);
            if (lateralPass && normal.Y < walkableY) normal = WallNormal(normal);
            remaining -= normal * Vector3.Dot(remaining, normal);
        }
    }

    private Vector3 Classify(ref MoveResult result, RayHit hit, bool ground)
    {
        var normal = hit.Normal;
        result.Contacts.Add(new CharacterContact(hit.Collider, hit.Point, normal));
        if (ground || normal.Y >= walkableY)
        {
            result.Flags |= CollisionFlags.Below;
            result.Grounded = true;
            result.GroundHeight = hit.Point.Y;
        }
        else if (normal.Y < -0.3f) result.Flags |= CollisionFlags.Above;
        else result.Flags |= CollisionFlags.Sides;
        return normal;
    }

    /// <summary>
    /// Walkable ground under a downward hit: a walkable surface, or the edge of one (a step's rim meets
    /// the round bottom at a steep angle, so the surface just beyond the contact decides).
    /// </summary>
    private bool IsGround(RayHit hit, Vector3 position)
    {
        if (hit.Normal.Y >= walkableY) return true;
        if (hit.Normal.Y <= 0 || hit.Point.Y > position.Y - halfLength) return false;
        var away = new Vector3(hit.Point.X - position.X, 0, hit.Point.Z - position.Z);
        float length = away.Length();
        if (length < 1e-4f) return false;
        var probe = hit.Point + away / length * EdgeProbeInset + Vector3.UnitY * EdgeProbeHeight;
        return queries.Raycast(probe, -Vector3.UnitY, EdgeProbeHeight * 2, out var surface) && surface.Normal.Y >= walkableY;
    }

    /// <summary>A sweep that also explains a start in contact: the hit is at 0 with the contact's normal.</summary>
    private bool Sweep(Vector3 position, Vector3 dir, float distance, out RayHit hit)
    {
        if (!queries.CharacterCast(position, radius, halfLength, dir, distance, out hit)) return false;
        if (hit.Normal.LengthSquared() > 1e-8f) return true;
        var normal = ContactNormal(position, hit.Collider);
        if (Vector3.Dot(normal, dir) >= 0) return false;
        hit = hit with { Normal = normal, Distance = 0 };
        return true;
    }

    private Vector3 ContactNormal(Vector3 position, Collider other)
    {
        if (!Penetration(position, other, out var normal, out _)) return -Vector3.Normalize(position - other.WorldCenter);
        return -normal;
    }

    /// <summary>A collider of a simulated body: the solver pushes it out of the capsule, never the other way round.</summary>
    internal static bool IsSimulated(Collider c) => c.Carrier is { IsKinematic: false };

    [ThreadStatic]
    private static bool solverWarm;

    /// <summary>
    /// Once per thread, at a scene's load: a deep overlap through the library's penetration solver, which builds
    /// its working memory on the thread's first deep contact (otherwise a character's first push out of a wall mid-play).
    /// </summary>
    internal static void WarmSolver()
    {
        if (solverWarm) return;
        solverWarm = true;
        var capsule = SupportPrimitives.CreateCapsule(0.5f, 0.5f);
        var box = SupportPrimitives.CreateBox(new JVector(0.5f));
        var upright = JQuaternion.Identity;
        NarrowPhase.MprEpa(capsule, box, upright, upright, JVector.Zero, new JVector(0.1f, 0f, 0f), out _, out _, out _, out _, 1e-6f);
    }

    /// <summary>Pushes the capsule out of whatever fixed thing it overlaps (a door closed on it, a teleport into a wall).</summary>
    private Vector3 Depenetrate(Vector3 position)
    {
        for (int pass = 0; pass < DepenetrationPasses; pass++)
        {
            bool pushed = false;
            var extent = new JVector(radius + Skin, halfLength + radius + Skin, radius + Skin);
            var p = position.ToJ();
            var candidates = queries.Candidates(new JBoundingBox(p - extent, p + extent));
            for (int i = 0; i < candidates.Count; i++)
            {
                if (candidates[i] is not QueryProxy { Owner: var other } || !queries.Accepts(other) || IsSimulated(other)) continue;
                if (!Penetration(position, other, out var normal, out float depth)) continue;
                position -= normal * (depth + Skin);
                pushed = true;
            }
            if (!pushed) return position;
        }
        return position;
    }

    /// <summary>Whether the capsule at the position overlaps the collider; the normal points from the capsule into it.</summary>
    private bool Penetration(Vector3 position, Collider other, out Vector3 normal, out float depth)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var body = other.Body!;
        var upright = JQuaternion.Identity;
        bool hit = NarrowPhase.MprEpa(capsule, other.Shape!, upright, body.Orientation, position.ToJ(), body.Position,
            out _, out _, out var n, out depth, 1e-6f);
        normal = n.ToNumerics();
        return hit && depth > 0 && normal.LengthSquared() > 0.5f;
    }

    private static Vector3 WallNormal(Vector3 normal)
    {
        var flat = new Vector3(normal.X, 0, normal.Z);
        float length = flat.Length();
        return length > 1e-3f ? flat / length : normal;
    }

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
