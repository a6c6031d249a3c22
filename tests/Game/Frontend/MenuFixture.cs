/*
 * Supplies menu tests with a complete menu scene and helpers to inspect it. The constructor
 * prepares the host, and Start then loads scene 1, which runs Build, and steps one frame. Menu,
 * Find and the helpers that use them need that load to have happened. Build wires the objects to
 * the public fields of Menus_Script_Handler, so a test sees the controller act on real scene
 * objects.
 */
using Sortie.Game.Frontend;
using Sortie.Game.Services;
using Sortie.Game.Tests.Mission;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Prefs;
using Sortie.Platform.Services;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Frontend;

/// <summary>
/// A small menu scene built in code: sound manager, advert manager, coin wallet, the two screens with five
/// level buttons (each locked by its child 0), the dialogs, the quality buttons and the menu controller.
/// Scene 2 is an empty stand-in for the gameplay scene.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public const int Levels = 5;

    /// <summary>
    /// Each picture has a different shade and is a separate object, so a test can tell exactly
    /// which one a quality button shows. They are static and shared by all fixtures.
    /// </summary>
    public static readonly Picture LowOn = Pixel(1), LowOff = Pixel(2), MediumOn = Pixel(3), MediumOff = Pixel(4), HighOn = Pixel(5), HighOff = Pixel(6);

    public MenuFixture(IPreferences? prefs = null, RunningPlatform platform = RunningPlatform.Desktop, Action<Menus_Script_Handler>? configure = null)
    {
        // The scenes are given as functions, so each load of scene 1 builds new objects and runs
        // configure again.
        Host = new HeadlessHost(new FixtureScenes().Add(1, () => Build(configure)).Add(2, () => [new SceneObject("Gameplay")]), prefs, platform: platform);
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Read from a static field, so it is null until the scene has been loaded.
    /// </summary>
    public Menus_Script_Handler Menu => Menus_Script_Handler.msh!;

    public SceneObject Find(string path) => Host.Engine.Find(path)!;

    public bool Active(string path) => Find(path).ActiveSelf;

    /// <summary>The level buttons that are playable: lock overlay hidden and interactable.</summary>
    public int UnlockedButtons()
    {
        int count = 0;
        foreach (var button in Menu.level)
        {
            bool open = !button.Child(0).ActiveSelf;
            // The overlay and the button state must agree: a hidden lock on a disabled button, or
            // the reverse, fails here and is not counted.
            Assert.Equal(open, button.GetComponent<UiButton>()!.Interactable);
            if (open) count++;
        }
        return count;
    }

    /// <summary>Runs an action and tells whether it played the interface click.</summary>
    public bool Clicks(Action action)
    {
        var click = Find("Sound/Click").GetComponent<AudioSource>()!;
        // Clears earlier play requests, so that PlayRequested afterwards reflects the action
        // alone.
        click.AcknowledgeRequests();
        action();
        return click.PlayRequested;
    }

    /// <summary>Loads the menu and steps its first frame.</summary>
    public MenuFixture Start()
    {
        Host.LoadScene(1);
        Host.Step();
        return this;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// One pixel of four bytes: the shade three times, then 255.
    /// </summary>
    private static Picture Pixel(byte shade) => Picture.FromPixels(1, 1, [shade, shade, shade, 255]);

    private static IReadOnlyList<SceneObject> Build(Action<Menus_Script_Handler>? configure)
    {
        // Static state aside, a test reaches these objects by path, such as "Ui/Levels/Level1", so
        // names and nesting are part of what tests depend on.
        var ads = new SceneObject("Ads");
        ads.AddComponent<AdManager>();
        var wallet = new SceneObject("Wallet");
        wallet.AddComponent(new MyStoreHandler { costOfProduct = [0, 500, 1200, 2500] });
        var ui = new SceneObject("Ui");
        var menu = new SceneObject("Menu").AddComponent<Menus_Script_Handler>();
        menu.loadingScreenObject = ui.AddChild(new SceneObject("Loading", active: false));
        menu.main_menu_screen = ui.AddChild(new SceneObject("Main"));
        menu.level_selection = ui.AddChild(new SceneObject("Levels", active: false));
        // Names count from 1 but the list counts from 0: "Level1" is menu.level[0].
        for (int n = 1; n <= Levels; n++)
        {
            var button = menu.level_selection.AddChild(new SceneObject("Level" + n));
            // The lock must be the first child, since UnlockedButtons looks at child 0. It starts
            // active and the button starts disabled, so a new level is consistently locked until
            // the controller opens it.
            button.AddChild(new SceneObject("Lock"));
            button.AddComponent(new UiButton { Interactable = false });
            menu.level.Add(button);
        }
        menu.rewardedAdsButton = menu.level_selection.AddChild(new SceneObject("Rewarded"));
        menu.StoreDialogue = ui.AddChild(new SceneObject("Store", active: false));
        menu.aboutUs_Dialoug = ui.AddChild(new SceneObject("About", active: false));
        menu.aboutUs_Text_UI = menu.aboutUs_Dialoug.AddChild(new SceneObject("Text")).AddComponent<UiText>();
        menu.aboutUs_text = "Made by a small team.";
        foreach (var name in new[] { "Social1", "Social2" }) menu.aboutUsDialoug_InteractiveButtons.Add(menu.aboutUs_Dialoug.AddChild(new SceneObject(name)));
        menu.settings_Dialoug = ui.AddChild(new SceneObject("Settings", active: false));
        menu.lowButton = menu.settings_Dialoug.AddChild(new SceneObject("Low")).AddComponent<UiImage>();
        menu.mediumButton = menu.settings_Dialoug.AddChild(new SceneObject("Medium")).AddComponent<UiImage>();
        menu.highButton = menu.settings_Dialoug.AddChild(new SceneObject("High")).AddComponent<UiImage>();
        (menu.lowButton_ON, menu.lowButton_OFF, menu.mediumButton_ON, menu.mediumButton_OFF, menu.highButton_ON, menu.highButton_OFF) = (LowOn, LowOff, MediumOn, MediumOff, HighOn, HighOff);
        menu.mediationAd = ui.AddChild(new SceneObject("Mediation", active: false));
        menu.privacyButton = ui.AddChild(new SceneObject("Privacy"));
        menu.privacyButton.AddComponent<UiRect>();
        // Two by three pixels at four bytes each make the 24 bytes; the unequal sides let width
        // and height be told apart.
        menu.privacyButton.AddComponent(new UiImage { Picture = Picture.FromPixels(2, 3, new byte[24]) });
        (menu.fb_Link, menu.youTube_Link, menu.gPlus_Link, menu.twitterLink) = ("https://example.com/fb", "https://example.com/yt", "https://example.com/gp", "https://example.com/tw");
        menu.currentPrivacyLink = "https://example.com/privacy";
        // Runs after the fields are filled, so a test can replace or clear any of them before the
        // scene reaches the engine.
        configure?.Invoke(menu);
        return [MissionFixture.SoundManager(), ads, wallet, ui, menu.Object];
    }
}
