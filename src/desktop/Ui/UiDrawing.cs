using System.Numerics;
using Raylib_cs;

namespace Sortie.Desktop.Ui;

/// <summary>
/// The raylib calls the UI and the overlays are drawn with, in one place. One frame of them can be recorded and
/// replayed as they were (the render benchmark compares our frame with a bare loop making the same calls).
/// Between <see cref="BeginPass"/> and <see cref="EndPass"/> everything blends premultiplied and shapes sample
/// the atlas's white block, so texts baked in the atlas and the shapes around them go to the driver as one draw.
/// Colours are given straight and premultiplied here; textures are premultiplied when they are loaded.
/// </summary>
public sealed unsafe class UiDrawing : IDisposable
{
    private List<UiCommand>? recording;

    /// <summary>The texture baked texts live in and shapes sample.</summary>
    public UiAtlas Atlas { get; } = new();

    /// <summary>Starts keeping every call made from now on in <paramref name="into"/>; null stops.</summary>
    public void Record(List<UiCommand>? into) => recording = into;

    /// <summary>Starts the UI pass (after the 3D scene).</summary>
    public void BeginPass()
    {
        if (recording != null) Keep(new UiCommand { Kind = UiCommandKind.BeginPass });
        Atlas.CountPass();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (Atlas.Ready) Raylib.SetShapesTexture(Atlas.Texture, Atlas.WhiteSource);
    }

    /// <summary>Ends the UI pass: raylib's own blending and shapes texture again.</summary>
    public void EndPass()
    {
        if (recording != null) Keep(new UiCommand { Kind = UiCommandKind.EndPass });
        Raylib.SetShapesTexture(default, default);
        Raylib.EndBlendMode();
    }

    public void Rectangle(Rectangle box, Raylib_cs.Color color)
    {
        if (recording != null) Keep(new UiCommand { Kind = UiCommandKind.Rectangle, Box = box, Color = color });
        Raylib.DrawRectangleRec(box, PremultipliedAlpha.Of(color));
    }

    public void RoundedRectangle(Rectangle box, float roundness, int segments, Raylib_cs.Color color)
    {
        if (recording != null) Keep(new UiCommand { Kind = UiCommandKind.RoundedRectangle, Box = box, A = roundness, Segments = segments, Color = color });
        Raylib.DrawRectangleRounded(box, roundness, segments, PremultipliedAlpha.Of(color));
    }

    /// <summary>A rounded outline stroked outside <paramref name="box"/>.</summary>
    public void RoundedOutline(Rectangle box, float roundness, int segments, float width, Raylib_cs.Color color)
    {
        if (recording != null) Keep(new UiCommand { Kind = UiCommandKind.RoundedOutline, Box = box, A = roundness, B = width, Segments = segments, Color = color });
        Raylib.DrawRectangleRoundedLinesEx(box, roundness, segments, width, PremultipliedAlpha.Of(color));
    }

    /// <summary>Part of a texture stretched over a box.</summary>
    public void Picture(Texture2D texture, Rectangle source, Rectangle box, Raylib_cs.Color color)
    {
        if (recording != null) Keep(new UiCommand { Kind = UiCommandKind.Picture, Texture = texture, Source = source, Box = box, Color = color });
        Raylib.DrawTexturePro(texture, source, box, Vector2.Zero, 0f, PremultipliedAlpha.Of(color));
    }

    public void Circle(Vector2 center, float radius, Raylib_cs.Color color)
    {
        if (recording != null) Keep(new UiCommand { Kind = UiCommandKind.Circle, Position = center, A = radius, Color = color });
        Raylib.DrawCircleV(center, radius, PremultipliedAlpha.Of(color));
    }

    /// <summary>One line of UTF-8 text (null-terminated) with its top-left corner at <paramref name="position"/>.</summary>
    public void Text(Font font, byte[] utf8, Vector2 position, float size, float spacing, Raylib_cs.Color color)
    {
        if (recording != null) Keep(new UiCommand { Kind = UiCommandKind.Text, Font = font, Utf8 = utf8, Position = position, A = size, B = spacing, Color = color });
        fixed (byte* text = utf8) Raylib.DrawTextEx(font, (sbyte*)text, position, size, spacing, PremultipliedAlpha.Of(color));
    }

    /// <summary>A baked text: part of the atlas at its own size.</summary>
    public void Baked(Texture2D texture, Rectangle source, Vector2 position)
    {
        if (recording != null) Keep(new UiCommand { Kind = UiCommandKind.Baked, Texture = texture, Source = source, Position = position });
        Raylib.DrawTextureRec(texture, source, position, Raylib_cs.Color.White);
    }

    /// <summary>The part of a box swept clockwise from twelve o'clock, textured when a texture is given.</summary>
    public void Radial(Rectangle box, float amount, Texture2D? texture, Raylib_cs.Color color)
    {
        if (recording != null) Keep(new UiCommand { Kind = UiCommandKind.Radial, Box = box, A = amount, Texture = texture ?? default, Color = color });
        RadialFill.Draw(new Platform.UI.ScreenRect(box.X, box.Y, box.Width, box.Height), amount, texture, PremultipliedAlpha.Of(color));
    }

    /// <summary>Makes a recorded call again (with recording off, or it would be kept twice).</summary>
    public void Replay(in UiCommand c)
    {
        switch (c.Kind)
        {
            case UiCommandKind.Rectangle: Rectangle(c.Box, c.Color); break;
            case UiCommandKind.RoundedRectangle: RoundedRectangle(c.Box, c.A, c.Segments, c.Color); break;
            case UiCommandKind.RoundedOutline: RoundedOutline(c.Box, c.A, c.Segments, c.B, c.Color); break;
            case UiCommandKind.Picture: Picture(c.Texture, c.Source, c.Box, c.Color); break;
            case UiCommandKind.Circle: Circle(c.Position, c.A, c.Color); break;
            case UiCommandKind.Text: Text(c.Font, c.Utf8!, c.Position, c.A, c.B, c.Color); break;
            case UiCommandKind.Baked: Baked(c.Texture, c.Source, c.Position); break;
            case UiCommandKind.BeginPass: BeginPass(); break;
            case UiCommandKind.EndPass: EndPass(); break;
            case UiCommandKind.Radial: Radial(c.Box, c.A, c.Texture.Id == 0 ? null : c.Texture, c.Color); break;
        }
    }

    private void Keep(in UiCommand command) => recording!.Add(command);

    public void Dispose() => Atlas.Dispose();
}
