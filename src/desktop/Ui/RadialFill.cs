using System.Numerics;
using Raylib_cs;
using Sortie.Platform.UI;

namespace Sortie.Desktop.Ui;

/// <summary>Draws the part of a rectangle (plain or textured) swept clockwise from twelve o'clock by a fill amount.</summary>
public static class RadialFill
{
    private const int Steps = 72;

    /// <summary>Draws the swept part in a colour, textured when a texture is given.</summary>
    public static void Draw(ScreenRect rect, float amount, Texture2D? texture, Raylib_cs.Color color)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        var center = rect.Center;
        int steps = Math.Max(1, (int)MathF.Ceiling(Steps * amount));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = PointAt(rect, 0f);
        for (int i = 1; i <= steps; i++)
        {
            var next = PointAt(rect, amount * i / steps);
            Vertex(rect, center);
            Vertex(rect, previous);
            Vertex(rect, next);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The point of the rectangle's edge at a share of a full clockwise turn from the top centre.</summary>
    public static Vector2 PointAt(ScreenRect rect, float turn)
    {
        float angle = turn * MathF.Tau;
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float halfWidth = rect.Width / 2f, halfHeight = rect.Height / 2f;
        float reach = MathF.Min(
            MathF.Abs(direction.X) < 1e-6f ? float.MaxValue : halfWidth / MathF.Abs(direction.X),
            MathF.Abs(direction.Y) < 1e-6f ? float.MaxValue : halfHeight / MathF.Abs(direction.Y));
        return rect.Center + direction * reach;
    }

    private static void Vertex(ScreenRect rect, Vector2 point)
    {
        Rlgl.TexCoord2f((point.X - rect.X) / rect.Width, (point.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(point.X, point.Y);
    }
}
