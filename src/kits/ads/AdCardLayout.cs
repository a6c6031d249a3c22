using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Kits.Ads;

/// <summary>Builds the placeholder advert cards as UI objects on their own top canvas, in the game's olive, khaki and amber.</summary>
public static class AdCardLayout
{
    /// <summary>Draw order of advert canvases: above every game canvas.</summary>
    public const int SortOrder = 900;

    private static readonly Color dim = new(0.05f, 0.06f, 0.04f, 0.72f);
    private static readonly Color panel = new(0.42f, 0.48f, 0.23f);
    private static readonly Color border = new(0.93f, 0.87f, 0.66f);
    private static readonly Color amber = new(0.96f, 0.68f, 0.16f);
    private static readonly Color khaki = new(0.76f, 0.71f, 0.5f);
    private static readonly string[] secondsTexts = BuildSecondsTexts(30);

    /// <summary>What a card shows and where.</summary>
    public sealed record Content(string Title, string Message)
    {
        /// <summary>Countdown in real seconds; 0 for none.</summary>
        public float Countdown { get; init; }

        /// <summary>Whether it covers the screen with a dim layer that blocks the game's widgets.</summary>
        public bool FullScreen { get; init; } = true;

        /// <summary>Card rectangle in reference pixels (left, top, width, height) from <see cref="Anchor"/>; null centres a 640x360 card.</summary>
        public Vector4? Rect { get; init; }

        /// <summary>
        /// The point of the screen (0 to 1, from the top left) the card is placed from: the card's own matching point
        /// sits there, moved by the rectangle's left and top ((0.5, 1) with a left of 0 centres it on the bottom edge).
        /// </summary>
        public Vector2 Anchor { get; init; }

        /// <summary>Whether the card can be closed by the player.</summary>
        public bool Closable { get; init; } = true;

        /// <summary>Closes by itself when the countdown ends.</summary>
        public bool CloseWhenFinished { get; init; }
    }

    /// <summary>"5 s" for the countdown, cached so the frame loop never formats.</summary>
    public static string SecondsText(int seconds) =>
        seconds >= 0 && seconds < secondsTexts.Length ? secondsTexts[seconds] : seconds + " s";

    /// <summary>Adds a card to the engine's scene; it survives scene loads until it is closed.</summary>
    public static AdCard Show(Engine engine, Content plan)
    {
        var root = new SceneObject("TestAd " + plan.Title) { SurvivesLoads = true };
        root.AddComponent(new UiCanvas { SortOrder = SortOrder });
        if (plan.FullScreen) root.AddChild(Dim());
        var card = root.AddChild(Card(plan));
        var countdown = card.AddChild(Label("Countdown", "", 26, new Vector2(0, 70), amber));
        var close = card.AddChild(CloseButton());
        var component = new AdCard
        {
            Remaining = plan.Countdown,
            CloseWhenFinished = plan.CloseWhenFinished,
            CloseButton = plan.Closable ? close : null,
            CountdownText = countdown.GetComponent<UiText>(),
        };
        root.AddComponent(component);
        card.GetComponent<UiButton>()!.OnClick.AddListener(component.Click);
        close.GetComponent<UiButton>()!.OnClick.AddListener(component.Close);
        engine.AddRoot(root);
        return component;
    }

    private static SceneObject Dim()
    {
        var obj = new SceneObject("Dim");
        var rect = obj.AddComponent<UiRect>();
        rect.Stretch();
        obj.AddComponent(new UiImage { Color = dim });
        return obj;
    }

    private static SceneObject Card(Content plan)
    {
        var obj = new SceneObject("Card");
        var rect = obj.AddComponent<UiRect>();
        if (plan.Rect is { } r)
        {
            rect.AnchorMin = rect.AnchorMax = plan.Anchor;
            rect.Pivot = plan.Anchor;
            rect.Position = new Vector2(r.X, r.Y);
            rect.Size = new Vector2(r.Z, r.W);
        }
        else
        {
            rect.Size = new Vector2(640, 360);
        }
        obj.AddComponent(new UiImage { Color = panel, CornerRadius = 18, BorderColor = border, BorderWidth = 3 });
        obj.AddComponent<UiButton>();
        float small = plan.Rect is { } s && s.W < 150 ? 0.6f : 1f;
        obj.AddChild(Label("Title", plan.Title, 34 * small, new Vector2(0, -plan.RectHeight() / 4), Color.White));
        obj.AddChild(Label("Message", plan.Message, 22 * small, new Vector2(0, 10), khaki));
        if (plan.Rect == null) obj.AddChild(Badge());
        return obj;
    }

    // The corner label that says at a glance this is a stand-in advert, not the game.
    private static SceneObject Badge()
    {
        var obj = new SceneObject("Badge");
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.Position = new Vector2(18, 14);
        rect.Size = new Vector2(150, 30);
        obj.AddComponent(new UiImage { Color = amber, CornerRadius = 8, RaycastTarget = false });
        obj.AddComponent(new UiText { Text = "TEST ADVERT", FontSize = 18 });
        return obj;
    }

    private static float RectHeight(this Content plan) => plan.Rect?.W ?? 360;

    private static SceneObject Label(string name, string text, float size, Vector2 offset, Color color)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0, 0.5f);
        rect.AnchorMax = new Vector2(1, 0.5f);
        rect.Position = offset;
        rect.Size = new Vector2(-32, size * 1.6f);
        obj.AddComponent(new UiText { Text = text, FontSize = size, Color = color });
        return obj;
    }

    private static SceneObject CloseButton()
    {
        var obj = new SceneObject("Close", active: false);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 0);
        rect.Position = new Vector2(-26, 26);
        rect.Size = new Vector2(44, 44);
        obj.AddComponent(new UiImage { Color = amber, CornerRadius = 22, BorderColor = border, BorderWidth = 2 });
        obj.AddComponent<UiButton>();
        obj.AddChild(Label("X", "X", 26, Vector2.Zero, Color.White)).GetComponent<UiRect>()!.Size = new Vector2(0, 40);
        return obj;
    }

    private static string[] BuildSecondsTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i + " s";
        return texts;
    }
}
