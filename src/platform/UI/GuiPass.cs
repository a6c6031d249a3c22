using Sortie.Platform.Core;

namespace Sortie.Platform.UI;

/// <summary>The immediate-mode GUI of one frame: components add labels in their GUI hook; the backend draws them.</summary>
public sealed class GuiPass
{
    private readonly List<GuiLabel> labels = [];

    public IReadOnlyList<GuiLabel> Labels => labels;

    internal void Begin() => labels.Clear();

    /// <summary>Draws text in a window-pixel rectangle this frame.</summary>
    public void Label(ScreenRect rect, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.UpperLeft) =>
        labels.Add(new GuiLabel(rect, text, fontSize, color, alignment));
}
