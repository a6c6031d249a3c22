using System.Numerics;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Shooter;

/// <summary>
/// A fixed set of unlit primitives reused for muzzle flashes, tracers, impact puffs and blasts, so that
/// shooting creates nothing. One per scene, made on first use; the oldest effect is reused when all are busy.
/// Also plays the sounds of shots landing and blasts.
/// </summary>
public sealed class EffectPool : Component
{
    /// <summary>Number of pooled shapes.</summary>
    public int Capacity = 64;

    private SceneObject[] shapes = [];
    private MeshRenderer[] renderers = [];
    private EffectKind[] kinds = [];
    private float[] ages = [];
    private float[] lives = [];
    private float[] sizes = [];
    private Vector3[] origins = [];
    private Vector3[] ends = [];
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
        origins = new Vector3[Capacity];
        ends = new Vector3[Capacity];
        colours = new Color[Capacity];
        for (int i = 0; i < Capacity; i++) MakeShape(i);
        speaker = Object.AddComponent<AudioSource>();
    }

    protected override void OnEnabled() => Engine.Registry.Of<EffectPool>().Add(this);

    protected override void OnDisabled() => Engine.Registry.Of<EffectPool>().Remove(this);

    /// <summary>Shows an effect: at <paramref name="position"/>, reaching to <paramref name="end"/> (tracers) or drifting toward it.</summary>
    public void Spawn(EffectKind kind, Vector3 position, Vector3 end, float size, Color colour)
    {
        int i = next;
        next = (next + 1) % Capacity;
        kinds[i] = kind;
        ages[i] = 0;
        lives[i] = Lifetime(kind);
        sizes[i] = size;
        origins[i] = position;
        ends[i] = end;
        colours[i] = colour;
        renderers[i].Mesh = kind == EffectKind.Tracer ? PrimitiveMesh.Box : PrimitiveMesh.Sphere;
        renderers[i].Color = colour;
        renderers[i].Visible = true;
        Shape(i);
    }

    /// <summary>Shows the fireball, smoke and flash of a blast of a radius.</summary>
    public void Blast(Vector3 centre, float radius)
    {
        var core = centre + new Vector3(0, radius * 0.25f, 0);
        Spawn(EffectKind.Fireball, core, core, radius * 0.7f, new Color(1f, 0.55f, 0.12f));
        Spawn(EffectKind.Fireball, core + new Vector3(0, 0.3f, 0), core, radius * 0.45f, new Color(1f, 0.85f, 0.35f));
        for (int k = 0; k < 3; k++)
        {
            var drift = new Vector3((k - 1) * 0.6f, 3f + k, (k % 2) * 0.5f);
            Spawn(EffectKind.Smoke, centre, centre + drift, radius * (0.45f + 0.1f * k), new Color(0.08f, 0.07f, 0.06f));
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

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        for (int i = 0; i < Capacity; i++)
        {
            if (!renderers[i].Visible) continue;
            ages[i] += dt;
            if (ages[i] >= lives[i]) renderers[i].Visible = false;
            else Shape(i);
        }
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

    private static float Lifetime(EffectKind kind) => kind switch
    {
        EffectKind.MuzzleFlash => 0.05f,
        EffectKind.Tracer => 0.06f,
        EffectKind.ImpactPuff => 0.45f,
        EffectKind.Fireball => 0.6f,
        _ => 2.2f,
    };

    private void Shape(int i)
    {
        float t = ages[i] / lives[i];
        var transform = shapes[i].Transform;
        switch (kinds[i])
        {
            case EffectKind.Tracer:
                var along = ends[i] - origins[i];
                float length = along.Length();
                transform.Position = origins[i] + along * 0.5f;
                transform.Rotation = Transform.LookRotation(along, Vector3.UnitY);
                transform.LocalScale = new Vector3(sizes[i], sizes[i], length);
                break;
            case EffectKind.Fireball:
                transform.Position = origins[i];
                transform.LocalScale = new Vector3(sizes[i] * (0.3f + 1.4f * MathF.Sqrt(t)) * (1f - 0.5f * t * t));
                renderers[i].Color = Color.Lerp(colours[i], new Color(0.35f, 0.12f, 0.05f), t * t);
                break;
            case EffectKind.Smoke:
            case EffectKind.ImpactPuff:
                transform.Position = Vector3.Lerp(origins[i], ends[i], t);
                transform.LocalScale = new Vector3(sizes[i] * (0.4f + t) * (1f - t * t));
                break;
            default:
                transform.Position = origins[i];
                transform.LocalScale = new Vector3(sizes[i] * (1f - 0.5f * t));
                break;
        }
    }
}
