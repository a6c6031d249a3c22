using System.Numerics;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Shooter;

/// <summary>
/// A fixed set of primitives reused for muzzle flashes, tracers, impacts and blasts (flash, fire, smoke,
/// sparks, debris), so that shooting creates nothing. One per scene, made on first use; the oldest effect is
/// reused when all are busy. Fading shapes change colour in a few steps only (each change regroups the
/// renderer's batches). Also plays the sounds of shots landing and blasts.
/// </summary>
public sealed class EffectPool : Component
{
    /// <summary>Number of pooled shapes.</summary>
    public int Capacity = 96;

    private const int FadeSteps = 4;
    private static readonly Vector3 gravity = new(0, -9.81f, 0);

    private SceneObject[] shapes = [];
    private MeshRenderer[] renderers = [];
    private EffectKind[] kinds = [];
    private float[] ages = [];
    private float[] lives = [];
    private float[] sizes = [];
    private int[] fadeStep = [];
    private bool[] fresh = [];
    private Vector3[] origins = [];
    private Vector3[] ends = [];
    private Vector3[] velocities = [];
    private Vector3[] spins = [];
    private Color[] colours = [];
    private int next;
    private AudioSource? speaker;

    /// <summary>The scene's pool, made on first use.</summary>
    public static EffectPool For(Engine engine)
    {
        var set = engine.Registry.Of<EffectPool>();
        if (set.Count > 0) return set[0];
        var obj = new SceneObject("Effects");
        var pool = obj.AddComponent<EffectPool>();
        engine.AddRoot(obj);
        return pool;
    }

    protected override void OnCreated()
    {
        Capacity = Math.Max(1, Capacity);
        shapes = new SceneObject[Capacity];
        renderers = new MeshRenderer[Capacity];
        kinds = new EffectKind[Capacity];
        ages = new float[Capacity];
        lives = new float[Capacity];
        sizes = new float[Capacity];
        fadeStep = new int[Capacity];
        fresh = new bool[Capacity];
        origins = new Vector3[Capacity];
        ends = new Vector3[Capacity];
        velocities = new Vector3[Capacity];
        spins = new Vector3[Capacity];
        colours = new Color[Capacity];
        for (int i = 0; i < Capacity; i++) MakeShape(i);
        speaker = Object.AddComponent<AudioSource>();
    }

    protected override void OnEnabled() => Engine.Registry.Of<EffectPool>().Add(this);

    protected override void OnDisabled() => Engine.Registry.Of<EffectPool>().Remove(this);

    /// <summary>Shows an effect: at <paramref name="position"/>, reaching to <paramref name="end"/> (flashes, tracers) or drifting toward it.</summary>
    public void Spawn(EffectKind kind, Vector3 position, Vector3 end, float size, Color colour) =>
        Launch(kind, position, end, Vector3.Zero, size, colour);

    /// <summary>Throws a spark or a chip of debris from <paramref name="position"/> at a velocity; it falls under gravity.</summary>
    public void Throw(EffectKind kind, Vector3 position, Vector3 velocity, float size, Color colour) =>
        Launch(kind, position, position, velocity, size, colour);

    /// <summary>A blast of a radius: a white flash, balls of fire, rising smoke, sparks and tumbling debris.</summary>
    public void Blast(Vector3 centre, float radius)
    {
        var random = Engine.Services.Random;
        var core = centre + new Vector3(0, radius * 0.2f, 0);
        Spawn(EffectKind.Flash, core, core, radius * 1.1f, new Color(1f, 0.96f, 0.8f, 0.85f));
        for (int k = 0; k < 3; k++)
        {
            var offset = new Vector3(random.Range(-0.3f, 0.3f), random.Range(0f, 0.4f), random.Range(-0.3f, 0.3f)) * radius * 0.4f;
            var colour = k == 0 ? new Color(1f, 0.85f, 0.4f, 0.9f) : new Color(1f, 0.5f, 0.12f, 0.8f);
            Spawn(EffectKind.Fireball, core + offset, core + offset + new Vector3(0, radius * 0.25f, 0), radius * (0.55f - 0.1f * k), colour);
        }
        for (int k = 0; k < 5; k++)
        {
            var start = centre + new Vector3(random.Range(-0.4f, 0.4f), 0.3f, random.Range(-0.4f, 0.4f)) * radius * 0.3f;
            var drift = new Vector3(random.Range(-1f, 1f), random.Range(3f, 5.5f), random.Range(-1f, 1f));
            Spawn(EffectKind.Smoke, start, start + drift, radius * random.Range(0.35f, 0.55f), new Color(0.32f, 0.3f, 0.28f, 0.6f));
        }
        for (int k = 0; k < 6; k++)
            Throw(EffectKind.Spark, core, Outward(random, 6f, 12f), 0.08f, new Color(1f, 0.8f, 0.35f));
        for (int k = 0; k < 8; k++)
            Throw(EffectKind.Debris, core, Outward(random, 3f, 8f), random.Range(0.1f, 0.22f), new Color(0.25f, 0.22f, 0.18f));
    }

    /// <summary>Where a shot lands: a lit puff in the surface's colour, with sparks off metal and chips off the rest.</summary>
    public void Impact(Vector3 point, Vector3 normal, Color surface, bool metal)
    {
        var random = Engine.Services.Random;
        var puff = Color.Lerp(surface, new Color(0.85f, 0.8f, 0.7f), 0.35f) with { A = 0.75f };
        Spawn(EffectKind.ImpactPuff, point + normal * 0.05f, point + normal * 0.45f, 0.28f, puff);
        for (int k = 0; k < (metal ? 4 : 2); k++)
        {
            var velocity = (normal + new Vector3(random.Range(-0.6f, 0.6f), random.Range(0f, 0.8f), random.Range(-0.6f, 0.6f))) * random.Range(2f, 4.5f);
            if (metal) Throw(EffectKind.Spark, point, velocity * 1.6f, 0.035f, new Color(1f, 0.85f, 0.45f));
            else Throw(EffectKind.Debris, point, velocity, 0.05f, surface);
        }
    }

    /// <summary>Plays a clip through the pool's speaker, quieter the farther <paramref name="position"/> is from the listener.</summary>
    public void PlayAt(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip != null) speaker?.PlayOneShot(clip, volume * VolumeAt(Engine, position));
    }

    /// <summary>Share of full volume heard at the scene's listener from a sound at a position (1 within 6 m, then falling off).</summary>
    public static float VolumeAt(Engine engine, Vector3 position)
    {
        var listeners = engine.Registry.Of<AudioListener>();
        if (listeners.Count == 0) return 1f;
        float distance = Vector3.Distance(listeners[0].Transform.Position, position);
        return Math.Clamp(6f / MathF.Max(distance, 6f), 0.08f, 1f);
    }

    /// <summary>How many shapes are showing now.</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < renderers.Length; i++)
                if (renderers[i].Visible) count++;
            return count;
        }
    }

    /// <summary>How many shapes of a kind are showing now.</summary>
    public int CountOf(EffectKind kind)
    {
        int count = 0;
        for (int i = 0; i < renderers.Length; i++)
            if (renderers[i].Visible && kinds[i] == kind) count++;
        return count;
    }

    /// <summary>The colour a showing shape of a kind has now (the first found), for checks of how effects fade.</summary>
    public Color? ColourOf(EffectKind kind)
    {
        for (int i = 0; i < renderers.Length; i++)
            if (renderers[i].Visible && kinds[i] == kind) return renderers[i].Color;
        return null;
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        for (int i = 0; i < Capacity; i++)
        {
            if (!renderers[i].Visible) continue;
            // An effect is drawn at least once, however long the frame: a flash shorter than a frame still shows.
            if (fresh[i])
            {
                fresh[i] = false;
                continue;
            }
            ages[i] += dt;
            if (ages[i] >= lives[i]) renderers[i].Visible = false;
            else Shape(i, dt);
        }
    }

    private void Launch(EffectKind kind, Vector3 position, Vector3 end, Vector3 velocity, float size, Color colour)
    {
        int i = next;
        next = (next + 1) % Capacity;
        kinds[i] = kind;
        ages[i] = 0;
        lives[i] = Lifetime(kind);
        sizes[i] = size;
        fadeStep[i] = 0;
        fresh[i] = true;
        origins[i] = position;
        ends[i] = end;
        velocities[i] = velocity;
        spins[i] = velocity * 90f;
        colours[i] = colour;
        var renderer = renderers[i];
        renderer.Mesh = kind is EffectKind.Tracer or EffectKind.Debris ? PrimitiveMesh.Box : PrimitiveMesh.Sphere;
        renderer.Unlit = kind is not (EffectKind.ImpactPuff or EffectKind.Smoke or EffectKind.Debris);
        renderer.Color = colour;
        renderer.Visible = true;
        shapes[i].Transform.Rotation = Quaternion.Identity;
        Shape(i, 0f);
    }

    private void MakeShape(int i)
    {
        var obj = new SceneObject("Effect");
        var renderer = new MeshRenderer { Unlit = true, CastsShadow = false, Visible = false, Changes = true };
        obj.AddComponent(renderer);
        renderers[i] = renderer;
        BuiltObjects.AttachUnder(obj, Object);
        shapes[i] = obj;
    }

    private static Vector3 Outward(Platform.Services.IRandomSource random, float slowest, float fastest)
    {
        var direction = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(0.4f, 1.2f), random.Range(-1f, 1f)));
        return direction * random.Range(slowest, fastest);
    }

    private static float Lifetime(EffectKind kind) => kind switch
    {
        EffectKind.MuzzleFlash => 0.05f,
        EffectKind.Tracer => 0.06f,
        EffectKind.Flash => 0.12f,
        EffectKind.ImpactPuff => 0.5f,
        EffectKind.Spark => 0.5f,
        EffectKind.Fireball => 0.75f,
        EffectKind.Debris => 1.4f,
        _ => 2.8f,
    };

    private void Shape(int i, float dt)
    {
        float t = ages[i] / lives[i];
        var transform = shapes[i].Transform;
        switch (kinds[i])
        {
            case EffectKind.Tracer:
            case EffectKind.MuzzleFlash:
                Stretch(i, transform, kinds[i] == EffectKind.MuzzleFlash ? 1f - 0.5f * t : 1f);
                break;
            case EffectKind.Fireball:
                transform.Position = PortableMath.Lerp(origins[i], ends[i], t);
                transform.LocalScale = new Vector3(sizes[i] * (0.35f + 1.3f * MathF.Sqrt(t)));
                Fade(i, t, new Color(0.45f, 0.12f, 0.04f));
                break;
            case EffectKind.Smoke:
                transform.Position = PortableMath.Lerp(origins[i], ends[i], MathF.Sqrt(t));
                transform.LocalScale = new Vector3(sizes[i] * (0.5f + 1.2f * t));
                Fade(i, t, colours[i]);
                break;
            case EffectKind.ImpactPuff:
                transform.Position = PortableMath.Lerp(origins[i], ends[i], MathF.Sqrt(t));
                transform.LocalScale = new Vector3(sizes[i] * (0.4f + 1.2f * t));
                Fade(i, t, colours[i]);
                break;
            case EffectKind.Spark:
            case EffectKind.Debris:
                Fly(i, transform, dt, t);
                break;
            default:
                transform.Position = origins[i];
                transform.LocalScale = new Vector3(sizes[i] * (0.6f + 0.6f * t));
                Fade(i, t, colours[i]);
                break;
        }
    }

    // From the origin to the end: a tracer's streak, or a muzzle flash stretched along the shot.
    private void Stretch(int i, Transform transform, float shrink)
    {
        var along = ends[i] - origins[i];
        float length = along.Length();
        if (length < 1e-4f)
        {
            transform.Position = origins[i];
            transform.LocalScale = new Vector3(sizes[i] * shrink);
            return;
        }
        transform.Position = origins[i] + along * 0.5f;
        transform.Rotation = Transform.LookRotation(along, MathF.Abs(along.Y) > 0.99f * length ? Vector3.UnitX : Vector3.UnitY);
        transform.LocalScale = new Vector3(sizes[i] * shrink, sizes[i] * shrink, length);
    }

    private void Fly(int i, Transform transform, float dt, float t)
    {
        velocities[i] += gravity * dt;
        origins[i] += velocities[i] * dt;
        transform.Position = origins[i];
        if (kinds[i] == EffectKind.Debris) transform.Rotation = Transform.FromEulerDegrees(spins[i] * ages[i]);
        float shrink = t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f;
        transform.LocalScale = new Vector3(sizes[i] * shrink);
    }

    // Towards a colour and out to nothing, in a few steps: each step is one regrouping of the renderers.
    private void Fade(int i, float t, Color towards)
    {
        int step = Math.Min(FadeSteps - 1, (int)(t * FadeSteps));
        if (step == fadeStep[i]) return;
        fadeStep[i] = step;
        float share = (float)step / (FadeSteps - 1);
        var colour = Color.Lerp(colours[i], towards, share);
        renderers[i].Color = colour with { A = colours[i].A * (1f - share * 0.85f) };
    }
}
