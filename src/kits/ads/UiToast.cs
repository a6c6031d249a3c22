using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Services;
using Sortie.Platform.UI;

namespace Sortie.Kits.Ads;

/// <summary>The toast drawn with the UI model: a short message near the bottom of the screen for two real seconds.</summary>
public sealed class UiToast : IToast
{
    /// <summary>Real seconds a message stays.</summary>
    public const float Seconds = 2f;

    private readonly Func<Engine?> engine;

    /// <summary>A toast drawn in the given engine's scene (by default the running engine).</summary>
    public UiToast(Func<Engine?>? engine = null) => this.engine = engine ?? (() => Engine.Current);

    public void Show(string message)
    {
        var target = engine();
        if (target == null) return;
        var root = new SceneObject("Toast") { SurvivesLoads = true };
        root.AddComponent(new UiCanvas { SortOrder = AdCardLayout.SortOrder + 1 });
        var card = root.AddChild(new SceneObject("Card"));
        var rect = card.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Position = new Vector2(0, -110);
        rect.Size = new Vector2(Math.Clamp(message.Length * 16 + 60, 220, 900), 56);
        card.AddComponent(new UiImage { Color = new Color(0.12f, 0.13f, 0.09f, 0.88f), CornerRadius = 28, RaycastTarget = false });
        card.AddComponent(new UiText { Text = message, FontSize = 26 });
        // Counted in real seconds: the game may be frozen behind a dialog.
        root.AddComponent(new AdCard { Remaining = Seconds, CloseWhenFinished = true });
        target.AddRoot(root);
    }
}
