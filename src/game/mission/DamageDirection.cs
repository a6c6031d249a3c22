using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Assets;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Game.Mission;

/// <summary>
/// HUD: a red glow on the edge of the screen that faces the fire that hurt the player (ahead is the top,
/// behind the bottom), fading over <see cref="FadeSeconds"/> of game time. Hits from no position light nothing.
/// </summary>
public sealed class DamageDirection : Component
{
    /// <summary>Seconds a glow takes to fade from full.</summary>
    public float FadeSeconds = 1.2f;

    private const float Depth = 110f;
    private static readonly Color glow = new(0.85f, 0.05f, 0.03f, 0f);

    // Top (ahead), right, bottom (behind), left.
    private readonly UiImage[] edges = new UiImage[4];
    private readonly float[] strength = new float[4];
    private readonly Action<float> onHurt;
    private ShooterPlayer? player;

    public DamageDirection() => onHurt = Hurt;

    /// <summary>How strongly each edge glows now (top, right, bottom, left), from 0 to 1.</summary>
    public IReadOnlyList<float> Strength => strength;

    protected override void OnFirstRun()
    {
        Edge(0, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, Depth / 2), new Vector2(0, Depth), Gradient(false, false));
        Edge(1, new Vector2(1, 0), new Vector2(1, 1), new Vector2(-Depth / 2, 0), new Vector2(Depth, 0), Gradient(true, true));
        Edge(2, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -Depth / 2), new Vector2(0, Depth), Gradient(false, true));
        Edge(3, new Vector2(0, 0), new Vector2(0, 1), new Vector2(Depth / 2, 0), new Vector2(Depth, 0), Gradient(true, false));
    }

    protected override void OnFrame()
    {
        if (player == null) Follow();
        float fade = FadeSeconds > 0 ? Engine.Time.DeltaTime / FadeSeconds : 1f;
        for (int i = 0; i < 4; i++)
        {
            if (strength[i] <= 0f) continue;
            strength[i] = MathF.Max(0f, strength[i] - fade);
            edges[i].Color = glow with { A = 0.75f * strength[i] };
        }
    }

    protected override void OnDestroyed()
    {
        if (player != null) player.Hurt -= onHurt;
    }

    private void Follow()
    {
        player = Gameplay_Script_Handler.gsh?.SelectedLevel.player;
        if (player != null) player.Hurt += onHurt;
    }

    private void Hurt(float damage)
    {
        var view = player!.View?.Transform ?? player.Transform;
        var to = player.LastAttackerPosition - player.Transform.Position;
        var forward = Flat(view.Forward);
        var right = Flat(view.Right);
        float ahead = Vector3.Dot(to, forward), side = Vector3.Dot(to, right);
        float length = MathF.Sqrt(ahead * ahead + side * side);
        if (length < 0.01f) return;
        Light(0, ahead / length);
        Light(1, side / length);
        Light(2, -ahead / length);
        Light(3, -side / length);
    }

    private void Light(int edge, float share)
    {
        if (share > 0.2f) strength[edge] = MathF.Max(strength[edge], share);
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z) + new Vector3(1e-6f, 0, 0));

    private void Edge(int index, Vector2 min, Vector2 max, Vector2 position, Vector2 size, Picture picture)
    {
        var obj = new SceneObject("Edge" + index);
        obj.AddComponent(new UiRect { AnchorMin = min, AnchorMax = max, Position = position, Size = size });
        edges[index] = new UiImage { Color = glow, Picture = picture, RaycastTarget = false };
        obj.AddComponent(edges[index]);
        Object.AddChild(obj);
    }

    // White, opaque at the screen's edge and clear inwards: along x or y, opaque at the far or the near end.
    // The end texels stay clear: a repeating sampler blends the two ends, which would draw a line at the inner edge.
    private static Picture Gradient(bool alongX, bool opaqueAtFarEnd)
    {
        const int length = 64;
        int width = alongX ? length : 1, height = alongX ? 1 : length;
        var rgba = new byte[width * height * 4];
        for (int i = 1; i < length - 1; i++)
        {
            float t = (i - 0.5f) / (length - 2);
            float edge = opaqueAtFarEnd ? t : 1f - t;
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = (byte)MathF.Round(255f * edge * edge);
        }
        return Picture.FromPixels(width, height, rgba);
    }
}
