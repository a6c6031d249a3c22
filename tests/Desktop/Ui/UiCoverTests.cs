/*
 * Checks when UiCover may report the view as hidden behind the user interface. Each case starts
 * from one opaque panel stretched over the window and spoils a single property, so a wrong answer
 * points at that property. The panel is laid out in a headless host with no scene of its own.
 */
using Sortie.Desktop.Ui;
using Sortie.Platform.Assets;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.UI;

namespace Sortie.Desktop.Tests.Ui;

/// <summary>
/// xUnit runs the classes of one collection one after another, not in parallel.
/// </summary>
[Collection("Scenes")]
public sealed class UiCoverTests
{
    private sealed class NoScenes : ISceneSource
    {
        public IReadOnlyList<SceneObject>? Build(int sceneNumber, Engine engine) => null;
    }

    public static TheoryData<string, bool> Panels => new()
    {
        { "opaque, over the whole window", true },
        { "see-through", false },
        { "smaller than the window", false },
        { "a picture", false },
        { "rounded", false },
        { "partly filled", false },
        { "a button", false },
        { "switched off", false },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void OnlyAFlatOpaquePanelOverTheWholeWindowHidesTheView(string panel, bool hides)
    {
        using var host = new HeadlessHost(new NoScenes());
        var cover = new SceneObject("Cover");
        cover.AddComponent<UiCanvas>();
        var rect = cover.AddComponent<UiRect>();
        rect.Stretch();
        var image = cover.AddComponent<UiImage>();
        image.Color = new Color(0.2f, 0.3f, 0.1f);
        // The opaque case has no branch, as the setup above is already that panel.
        switch (panel)
        {
            case "see-through": image.Color = image.Color with { A = 0.98f }; break;
            case "smaller than the window": rect.Size = new(-2, 0); break;
            // The one pixel is fully opaque, so it is having a picture that rules the panel out,
            // not its alpha.
            case "a picture": image.Picture = Picture.FromPixels(1, 1, [255, 255, 255, 255]); break;
            case "rounded": image.CornerRadius = 12; break;
            case "partly filled": image.Fill = FillMethod.Horizontal; break;
            case "a button": cover.AddComponent<UiButton>(); break;
            case "switched off": image.Enabled = false; break;
        }
        host.Engine.AddRoot(cover);
        // No frame is stepped here, so the layout is run by hand before the panel's rectangle is
        // asked for.
        host.Engine.Ui.Layout();

        Assert.Equal(hides, UiCover.HidesWindow(host.Engine.Ui, 1280, 720));
    }
}
