using System.Numerics;
using Sortie.Platform.Physics;
using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// Where blob shadows lie: on the solid geometry straight below each piece, found by a ray down from its bottom.
/// A piece keeps its ground while it moves less than <see cref="MoveTolerance"/> and asks again every
/// <see cref="RefreshFrames"/> frames (spread over the frames), so ground that moves (a drawbridge) carries its
/// shadows too and a still scene casts few rays. Nothing allocates once every piece has been seen.
/// </summary>
internal sealed class ShadowGround
{
    /// <summary>How far a piece moves, on any axis, before its ground is asked again.</summary>
    public const float MoveTolerance = 0.2f;

    /// <summary>Frames a piece keeps its ground at most.</summary>
    public const int RefreshFrames = 32;

    // Rays start a little above the bottom: feet sunk a hair into the floor still find it.
    private const float StartAbove = 0.1f;

    // The level's blocks, props and barrels; soldiers, the player, vehicles and hit boxes carry no shadows.
    private const int GroundMask = 1 << Layers.Default;

    // Ground steeper than this (a wall's edge) takes no disc.
    private const float SteepestNormalY = 0.3f;

    private readonly Dictionary<MeshRenderer, GroundSample> samples = [];
    private PhysicsWorld? physics;
    private long frame;

    /// <summary>Rays cast so far.</summary>
    public long Rays { get; private set; }

    /// <summary>Pieces whose ground is kept.</summary>
    public int Count => samples.Count;

    /// <summary>Sets the world rays go into and the frame being drawn.</summary>
    public void BeginFrame(PhysicsWorld world, long frameCount)
    {
        if (physics != world) samples.Clear();
        physics = world;
        frame = frameCount;
    }

    /// <summary>
    /// The ground within <paramref name="reach"/> below a piece's bottom centre: the point under it and the ground's
    /// normal there; false when there is none.
    /// </summary>
    public bool Find(MeshRenderer renderer, Vector3 bottom, float reach, out Vector3 point, out Vector3 normal)
    {
        if (!samples.TryGetValue(renderer, out var sample) || Stale(sample, bottom))
        {
            // First sightings spread their refreshes over the frames, so a level's props never ask all at once.
            long due = frame + RefreshFrames + (sample.DueFrame == 0 ? samples.Count % RefreshFrames : 0);
            sample = Probe(bottom, reach, due);
            samples[renderer] = sample;
        }
        normal = sample.Normal;
        // On the plane that was hit, below where the piece is now (it may have moved a little since).
        var p = sample.Point;
        point = new Vector3(bottom.X, p.Y - (normal.X * (bottom.X - p.X) + normal.Z * (bottom.Z - p.Z)) / normal.Y, bottom.Z);
        return sample.Found && bottom.Y - point.Y <= reach;
    }

    /// <summary>When the set of renderers changed: drops the grounds of destroyed pieces and makes room for all of them.</summary>
    public void Resize(int renderers)
    {
        samples.EnsureCapacity(renderers);
        foreach (var renderer in samples.Keys)
            if (renderer.IsDestroyed) samples.Remove(renderer);
    }

    private bool Stale(in GroundSample sample, Vector3 bottom)
    {
        if (frame >= sample.DueFrame) return true;
        var moved = Vector3.Abs(bottom - sample.From);
        return moved.X > MoveTolerance || moved.Y > MoveTolerance || moved.Z > MoveTolerance;
    }

    private GroundSample Probe(Vector3 bottom, float reach, long due)
    {
        Rays++;
        var from = bottom + new Vector3(0, StartAbove, 0);
        bool hit = physics!.Raycast(from, -Vector3.UnitY, reach + StartAbove, out var ground, GroundMask);
        bool found = hit && ground.Normal.Y > SteepestNormalY;
        return new GroundSample(found, found ? ground.Point : bottom, found ? Vector3.Normalize(ground.Normal) : Vector3.UnitY, bottom, due);
    }
}
