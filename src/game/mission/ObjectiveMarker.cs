using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;
using Sortie.Platform.UI;

namespace Sortie.Game.Mission;

/// <summary>
/// HUD marker with a distance: over the level's destination once it is open, else, after
/// <see cref="HintSeconds"/> of game time without a kill, over the nearest remaining enemy. Off the screen
/// or behind the player it waits at the screen's edge, on the side to turn to.
/// </summary>
public sealed class ObjectiveMarker : Component
{
    /// <summary>Seconds without a kill before the nearest enemy is marked.</summary>
    public float HintSeconds = 20f;

    // Kept from the screen's edges so the label under the dot stays whole and clear of the corner readouts.
    private static readonly Vector2 margin = new(150f, 90f);
    private const float DotSize = 22f;
    private static readonly Color amber = new(0.96f, 0.69f, 0.25f);
    private static readonly Color red = new(0.92f, 0.3f, 0.22f);

    /// <summary>Distances whose texts are made with the marker, so walking about in play formats nothing.</summary>
    private const int PreparedMetres = 400;

    private readonly Dictionary<int, string> distanceTexts = new(2 * (PreparedMetres + 1));
    private UiRect? dot;
    private UiImage? dotImage;
    private UiText? label;
    private UiText? arrow;
    private int shownMetres = -1;
    private bool shownDestination;
    private int lastRemaining = -1;
    private double lastKillAt;

    /// <summary>The point marked now, or null.</summary>
    public Vector3? Target { get; private set; }

    /// <summary>Where the marker stands, in reference pixels from the screen's centre (y down).</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>Whether the marked point is off the screen (the marker waits at the edge).</summary>
    public bool AtEdge { get; private set; }

    protected override void OnFirstRun()
    {
        var root = new SceneObject("Marker");
        dot = new UiRect { Size = new Vector2(DotSize, DotSize) };
        root.AddComponent(dot);
        dotImage = new UiImage { Color = amber, CornerRadius = DotSize / 2, BorderColor = new Color(0.1f, 0.1f, 0.06f), BorderWidth = 3, RaycastTarget = false };
        root.AddComponent(dotImage);
        label = Label(root, new Vector2(0, 28), 20);
        arrow = Label(root, Vector2.Zero, 30);
        Object.AddChild(root);
        lastKillAt = Engine.Time.TimeAsDouble;
        for (int metres = 0; metres <= PreparedMetres; metres++)
        {
            DistanceText(metres, destination: false);
            DistanceText(metres, destination: true);
        }
    }

    protected override void OnFrame()
    {
        var camera = Camera.Main(Engine);
        bool destination = false;
        Target = camera == null ? null : Choose(out destination, camera.Transform.Position);
        dot!.Shown = Target != null;
        if (Target is not { } target) return;
        Place(camera!, target);
        int metres = (int)MathF.Round(Vector3.Distance(camera!.Transform.Position, target));
        if (metres != shownMetres || destination != shownDestination) Describe(metres, destination);
    }

    private Vector3? Choose(out bool destination, Vector3 eye)
    {
        destination = false;
        if (Gameplay_Script_Handler.gsh is not { } mission || mission.level_complete_or_fail_event) return null;
        var level = mission.SelectedLevel;
        if (level.RemainingNoEnemies != lastRemaining)
        {
            lastRemaining = level.RemainingNoEnemies;
            lastKillAt = Engine.Time.TimeAsDouble;
        }
        if (level.hasDestination && level.Destination is { ActiveInScene: true } open)
        {
            destination = true;
            return DestinationPoint(open);
        }
        // The wait counts from the moment play starts.
        if (level.player is { MovementBlocked: true }) lastKillAt = Engine.Time.TimeAsDouble;
        if (Engine.Time.TimeAsDouble - lastKillAt < HintSeconds) return null;
        return NearestEnemy(level, eye);
    }

    // The volume that ends the level, if the destination has one, else the destination itself.
    private static Vector3 DestinationPoint(SceneObject destination)
    {
        var volume = destination.GetComponentInChildren<LevelTriggers>();
        return (volume?.Transform ?? destination.Transform).Position;
    }

    private Vector3? NearestEnemy(LevelModel level, Vector3 eye)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var npc in Engine.Registry.Of<NpcDamage>())
        {
            if (npc.IsDead || !npc.Object.ActiveInScene || !Within(npc.Object, level.Object)) continue;
            var point = npc.Transform.Position + new Vector3(0, 2.6f, 0);
            float distance = Vector3.DistanceSquared(point, eye);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = point;
        }
        return best;
    }

    private static bool Within(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj.Parent; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    private void Place(Camera camera, Vector3 target)
    {
        var screen = Engine.Input.ScreenSize;
        var half = screen / Engine.Ui.Scale / 2;
        var view = camera.Transform;
        var local = PortableMath.Rotate(target - view.Position, PortableMath.Inverse(view.Rotation));
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float aspect = screen.X / MathF.Max(1f, screen.Y);
        var limit = half - margin;
        Vector2 position;
        if (local.Z < -0.01f)
        {
            position = new Vector2(local.X / (-local.Z * tan * aspect) * half.X, -local.Y / (-local.Z * tan) * half.Y);
            AtEdge = MathF.Abs(position.X) > limit.X || MathF.Abs(position.Y) > limit.Y;
        }
        else
        {
            // Behind: towards the side it lies on, at the bottom edge's height.
            position = new Vector2(local.X >= 0 ? limit.X : -limit.X, limit.Y);
            AtEdge = true;
        }
        if (AtEdge) position = Clamp(position, limit);
        ScreenPosition = position;
        dot!.Position = position;
        arrow!.Text = !AtEdge ? "" : position.X >= limit.X - 0.5f ? ">" : position.X <= -limit.X + 0.5f ? "<" : position.Y < 0 ? "^" : "v";
        arrow.GetComponent<UiRect>()!.Position = Vector2.Normalize(position + new Vector2(1e-3f, 0)) * 26f;
    }

    // Along the ray from the centre until it meets the inset rectangle.
    private static Vector2 Clamp(Vector2 position, Vector2 limit)
    {
        float scale = MathF.Min(limit.X / MathF.Max(MathF.Abs(position.X), 1e-3f), limit.Y / MathF.Max(MathF.Abs(position.Y), 1e-3f));
        return scale < 1f ? position * scale : position;
    }

    private void Describe(int metres, bool destination)
    {
        shownMetres = metres;
        shownDestination = destination;
        label!.Text = DistanceText(metres, destination);
        dotImage!.Color = destination ? amber : red;
    }

    private string DistanceText(int metres, bool destination)
    {
        int key = metres * 2 + (destination ? 1 : 0);
        if (!distanceTexts.TryGetValue(key, out var text))
        {
            text = (destination ? "OBJECTIVE  " : "TARGET  ") + metres.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
            distanceTexts[key] = text;
        }
        return text;
    }

    private static UiText Label(SceneObject parent, Vector2 position, float size)
    {
        var obj = new SceneObject("Label");
        obj.AddComponent(new UiRect { Position = position, Size = new Vector2(240, 30) });
        var text = new UiText { FontSize = size, Wrap = false, OutlineColor = new Color(0.06f, 0.07f, 0.04f) };
        obj.AddComponent(text);
        parent.AddChild(obj);
        return text;
    }
}
