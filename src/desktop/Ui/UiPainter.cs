using System.Numerics;
using Raylib_cs;
using Sortie.Desktop.Rendering;
using Sortie.Platform.Core;
using Sortie.Platform.UI;
using Color = Sortie.Platform.Core.Color;

namespace Sortie.Desktop.Ui;

/// <summary>
/// Draws the UI model over the scene in the UI system's order: images and panels (rounded, bordered, tinted by
/// their button's state, partly filled), sliders and texts, the focus ring around the widget the keys and
/// the pad act on; then this frame's GUI labels.
/// </summary>
public sealed class UiPainter(UiDrawing draw, TextPainter text, PictureTextures pictures)
{
    private const int CornerSegments = 8;

    // The palette's amber, with a dark edge so it reads on an amber button and on the dimmed scene alike.
    private static readonly Raylib_cs.Color ringColor = new(242, 169, 59, 255);
    private static readonly Raylib_cs.Color ringEdge = new(20, 23, 16, 200);
    private const float RingGap = 5f, RingWidth = 3f;

    private int sceneLoads = -1;

    // One layout owner per label slot of the pass: a readout whose text changes every frame relays out in its
    // slot instead of filling the layout cache with one entry per text.
    private readonly List<object> labelOwners = [];

    /// <summary>The text painter shared with the overlays.</summary>
    public TextPainter Text => text;

    /// <summary>Lays out and draws the UI, then the GUI pass's labels.</summary>
    public void Draw(Engine engine)
    {
        if (engine.Scenes.LoadCount != sceneLoads)
        {
            sceneLoads = engine.Scenes.LoadCount;
            text.Clear();
        }
        var ui = engine.Ui;
        ui.Layout();
        var list = ui.DrawList;
        var ring = ui.FocusVisible ? ui.Focused : null;
        for (int i = 0; i < list.Count; i++)
        {
            DrawWidget(list[i], ui.Scale);
            if (list[i] == ring) DrawFocusRing(ring, ui.Scale);
        }
        var labels = engine.Gui.Labels;
        while (labelOwners.Count < labels.Count) labelOwners.Add(new object());
        for (int i = 0; i < labels.Count; i++) DrawLabel(labelOwners[i], labels[i]);
    }

    private void DrawWidget(UiRect rect, float scale)
    {
        var obj = rect.Object;
        var box = rect.ScreenRect;
        if (obj.GetComponent<UiImage>() is { Enabled: true } image) DrawImage(image, box, scale, TintOf(obj));
        if (obj.GetComponent<UiSlider>() is { Enabled: true } slider) DrawSlider(slider, box);
        if (obj.GetComponent<UiText>() is { Enabled: true } label)
            text.Draw(label, label.Text, box, label.FontSize * scale, label.Alignment, label.Wrap,
                ColorConvert.ToRaylib(label.Color), label.Outline ? ColorConvert.ToRaylib(label.OutlineColor) : null);
    }

    private static Color TintOf(SceneObject obj) => obj.GetComponent<UiButton>() is { Enabled: true } button ? button.StateTint : Color.White;

    private void DrawImage(UiImage image, ScreenRect box, float scale, Color tint)
    {
        var color = ColorConvert.ToRaylib(image.Color, tint);
        if (color.A == 0 && image.BorderWidth <= 0) return;
        if (image.Picture != null)
        {
            var texture = pictures.Get(image.Picture);
            if (texture.Loaded) DrawPicture(image, texture.Texture, box, color);
            return;
        }
        if (image.Fill == FillMethod.Radial) { draw.Radial(ToRaylib(box), image.FillAmount, null, color); return; }
        var filled = FilledPart(box, image.Fill, image.FillAmount);
        float radius = image.CornerRadius * scale;
        if (radius <= 0.5f) draw.Rectangle(ToRaylib(filled), color);
        else draw.RoundedRectangle(ToRaylib(filled), Roundness(filled, radius), CornerSegments, color);
        if (image.BorderWidth > 0 && image.BorderColor.A > 0) DrawBorder(image, box, scale, radius, tint);
    }

    private void DrawBorder(UiImage image, ScreenRect box, float scale, float radius, Color tint)
    {
        float width = MathF.Max(1f, image.BorderWidth * scale);
        var color = ColorConvert.ToRaylib(image.BorderColor, tint);
        // Raylib strokes outside the rectangle; inset it so the border sits on the panel's edge.
        var inner = new ScreenRect(box.X + width, box.Y + width, box.Width - 2 * width, box.Height - 2 * width);
        if (inner.Width <= 0 || inner.Height <= 0) return;
        float innerRadius = MathF.Max(0f, radius - width);
        draw.RoundedOutline(ToRaylib(inner), innerRadius > 0 ? Roundness(inner, innerRadius) : 0f, CornerSegments, width, color);
    }

    private void DrawPicture(UiImage image, Texture2D texture, ScreenRect box, Raylib_cs.Color color)
    {
        if (image.PreserveAspect) box = Fit(box, texture.Width, texture.Height);
        if (image.Fill == FillMethod.Radial) { draw.Radial(ToRaylib(box), image.FillAmount, texture, color); return; }
        var filled = FilledPart(box, image.Fill, image.FillAmount);
        float u0 = (filled.X - box.X) / box.Width, v0 = (filled.Y - box.Y) / box.Height;
        var source = new Rectangle(u0 * texture.Width, v0 * texture.Height, filled.Width / box.Width * texture.Width, filled.Height / box.Height * texture.Height);
        draw.Picture(texture, source, ToRaylib(filled), color);
    }

    private void DrawSlider(UiSlider slider, ScreenRect box)
    {
        float dim = slider.Interactable ? 1f : 0.55f;
        var shade = new Color(dim, dim, dim);
        float trackHeight = MathF.Max(4f, box.Height * 0.32f);
        var track = new ScreenRect(box.X, box.Center.Y - trackHeight / 2, box.Width, trackHeight);
        draw.RoundedRectangle(ToRaylib(track), 1f, CornerSegments, ColorConvert.ToRaylib(slider.TrackColor, shade));
        var fill = track with { Width = track.Width * slider.NormalizedValue };
        if (fill.Width > 1f) draw.RoundedRectangle(ToRaylib(fill), 1f, CornerSegments, ColorConvert.ToRaylib(slider.FillColor, shade));
        var handle = new Vector2(box.X + box.Width * slider.NormalizedValue, box.Center.Y);
        float radius = MathF.Max(6f, box.Height * 0.45f) * (slider.Dragging ? 1.12f : 1f);
        draw.Circle(handle, radius + 1.5f, new Raylib_cs.Color(20, 22, 16, 200));
        draw.Circle(handle, radius, ColorConvert.ToRaylib(slider.HandleColor, shade));
    }

    private void DrawFocusRing(UiRect rect, float scale)
    {
        float gap = RingGap * scale, width = MathF.Max(2f, RingWidth * scale);
        var box = rect.ScreenRect;
        var ring = new ScreenRect(box.X - gap, box.Y - gap, box.Width + 2 * gap, box.Height + 2 * gap);
        float radius = ((rect.GetComponent<UiImage>()?.CornerRadius ?? 0f) + RingGap) * scale;
        float roundness = Roundness(ring, radius);
        // Raylib strokes outward from the rectangle: the wider dark stroke shows as an edge outside the amber.
        draw.RoundedOutline(ToRaylib(ring), roundness, CornerSegments, width + 2f, ringEdge);
        draw.RoundedOutline(ToRaylib(ring), roundness, CornerSegments, width, ringColor);
    }

    // In window pixels, unwrapped and unclipped like an immediate-mode label; the outline keeps it readable on any scene.
    private void DrawLabel(object owner, GuiLabel label) =>
        text.Draw(owner, label.Text, label.Rect, label.FontSize, label.Alignment, false,
            ColorConvert.ToRaylib(label.Color), new Raylib_cs.Color(12, 14, 10, (int)(220 * label.Color.A)));

    /// <summary>The part of a rectangle shown by a straight fill: from the left, or from the bottom.</summary>
    public static ScreenRect FilledPart(ScreenRect box, FillMethod fill, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        return fill switch
        {
            FillMethod.Horizontal => box with { Width = box.Width * amount },
            FillMethod.Vertical => new ScreenRect(box.X, box.Bottom - box.Height * amount, box.Width, box.Height * amount),
            _ => box,
        };
    }

    /// <summary>The largest rectangle of the picture's aspect centred inside the box.</summary>
    public static ScreenRect Fit(ScreenRect box, int width, int height)
    {
        if (width <= 0 || height <= 0) return box;
        float scale = MathF.Min(box.Width / width, box.Height / height);
        float w = width * scale, h = height * scale;
        return new ScreenRect(box.X + (box.Width - w) / 2, box.Y + (box.Height - h) / 2, w, h);
    }

    private static float Roundness(ScreenRect box, float radius) => Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(box.Width, box.Height)), 0f, 1f);

    private static Rectangle ToRaylib(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);
}
