using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Desktop.Replay;

/// <summary>The strip at the top of the window while a replay plays: its state and the keys; the text changes only with the state.</summary>
public sealed class ReplayBanner
{
    private static readonly Color panel = new(0.09f, 0.1f, 0.07f, 0.78f);
    private static readonly Color border = new(0.93f, 0.87f, 0.66f);
    private static readonly Color amber = new(0.96f, 0.68f, 0.16f);

    private readonly UiText text;
    private readonly SceneObject root;

    public ReplayBanner(Engine engine)
    {
        root = new SceneObject("ReplayBanner");
        root.AddComponent(new UiCanvas { SortOrder = 950 });
        var strip = root.AddChild(new SceneObject("Strip"));
        var rect = strip.AddComponent<UiRect>();
        // At the bottom, between the controls' corners: the top holds the health, the kills and pause.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.Position = new Vector2(0, -12);
        rect.Size = new Vector2(860, 40);
        strip.AddComponent(new UiImage { Color = panel, CornerRadius = 12, BorderColor = border, BorderWidth = 2, RaycastTarget = false });
        var label = strip.AddChild(new SceneObject("Text"));
        var labelRect = label.AddComponent<UiRect>();
        labelRect.Stretch();
        text = (UiText)label.AddComponent(new UiText { Text = "", FontSize = 19, Color = amber });
        engine.AddRoot(root);
    }

    public bool Gone => root.IsDestroyed;

    /// <summary>Shows this line (an unchanged line costs nothing).</summary>
    public void Show(string line)
    {
        if (line != text.Text) text.Text = line;
    }
}
