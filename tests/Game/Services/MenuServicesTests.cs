/*
 * Drives the real menu scene in a headless host by clicks, key presses and stepped time, and
 * checks the consent dialog and the two cross-promotion banners. The constructor registers the
 * service settings and the HTTP handler before a scene is loaded. The promotion items are already
 * there when OpenMenu returns, so a test must fill the fake server before it calls OpenMenu.
 * Consent and promotion items are read from static members, and the shared "Scenes" collection
 * keeps these tests from running in parallel with others that use it.
 */
using Sortie.Game;
using Sortie.Game.Services;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;
using Sortie.Platform.UI;
using VornCrossPromoSystem;

namespace Sortie.Game.Tests.Services;

/// <summary>The consent dialog and the cross-promotion banners on the real menu scene, by clicks and by keys.</summary>
[Collection("Scenes")]
public sealed class MenuServicesTests : IDisposable
{
    private const string Main = "MenuCanvas/MainMenu", Levels = "MenuCanvas/LevelSelection";
    private const string Dialog = "Dialogs/ConsentDialog";

    private readonly FakePromoServer server = new();
    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);

    public MenuServicesTests()
    {
        host.Engine.Services.Register(new ServiceSettings { CrossPromotionServer = FakePromoServer.Base, StoreWebAddress = "https://store.test" });
        host.Services.HttpHandler = server.Answer;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// An object that is not found counts as inactive, so a false answer alone does not prove that
    /// the path exists.
    /// </summary>
    private bool Active(string path) => host.Engine.Find(path)?.ActiveInScene ?? false;

    private string Focused => host.Engine.Ui.Focused?.Object.Path ?? "none";

    /// <summary>
    /// Waits for the loading screen to go, with 400 as the limit. A missing loading screen would
    /// also end the wait, so the last check makes sure that the main menu really is up.
    /// </summary>
    private void OpenMenu()
    {
        Assert.True(host.LoadScene(1));
        Assert.True(host.StepUntil(() => !Active("LoadingScreen"), 400));
        Assert.True(Active(Main));
    }

    /// <summary>Walks the focus with a fixed, varied sequence of arrows and returns every path it visited.</summary>
    private HashSet<string> WalkFocus(int presses)
    {
        // The twelve arrows repeat, so 60 presses make five full rounds and 40 make three rounds
        // and four presses more.
        Key[] arrows = [Key.Right, Key.Down, Key.Down, Key.Left, Key.Up, Key.Right, Key.Right, Key.Right, Key.Up, Key.Left, Key.Down, Key.Right];
        var visited = new HashSet<string>();
        for (int i = 0; i < presses; i++)
        {
            host.PressKey(arrows[i % arrows.Length]);
            // Recorded after each press, so the object focused before the walk counts only if the
            // focus comes back to it.
            visited.Add(Focused);
        }
        return visited;
    }

    [Fact]
    public void The_consent_button_opens_the_dialog_in_the_default_art_set_and_I_agree_closes_it_with_the_consent()
    {
        OpenMenu();
        Assert.False(Active(Dialog));

        host.Click(Main + "/ConsentButton");

        Assert.True(Active(Dialog));
        Assert.Equal("assets/ui/consent_default_bg.png", host.Engine.Find(Dialog + "/Panel")!.GetComponent<UiImage>()!.Picture!.Path);
        Assert.Equal(new System.Numerics.Vector2(700, 420), host.Engine.Find(Dialog + "/Panel")!.GetComponent<UiRect>()!.Size);
        host.Click(Dialog + "/Body/PrivacyPolicyButton");
        // The settings registered by the constructor name no privacy policies, so the address must
        // come from the defaults, here the entry for label 4.
        Assert.Equal([ServiceSettings.Defaults.PrivacyPolicies[4]], host.Services.OpenedUrls);
        Assert.True(Active(Dialog));

        host.Click(Dialog + "/Body/OkButton");

        Assert.False(Active(Dialog));
        Assert.True(ConsentScript.getuserconsent());
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void The_keys_reach_the_consent_button_and_a_shown_banner_and_Enter_on_the_dialog_agrees()
    {
        server.List("com.sortie.a\r\n").Icons("com.sortie.a");
        OpenMenu();

        var visited = WalkFocus(60);

        Assert.Contains(Main + "/ConsentButton", visited);
        Assert.Contains(Main + "/CrossPromotion", visited);
        // Stops as soon as the button has the focus. If ten presses do not reach it, Enter goes
        // elsewhere and the dialog check below fails.
        for (int i = 0; i < 10 && Focused != Main + "/ConsentButton"; i++) host.PressKey(Key.Right);
        host.PressKey(Key.Enter);
        Assert.True(Active(Dialog));
        // The dialog must move the focus to its agree button on opening, or the second Enter would
        // not give the consent.
        Assert.Equal(Dialog + "/Body/OkButton", Focused);
        host.PressKey(Key.Enter);
        Assert.False(Active(Dialog));
        Assert.True(ConsentScript.getuserconsent());

        host.Click(Main + "/Buttons/PlayButton");
        // The level selection's banner starts out transparent and has its picture only after about
        // three seconds, so the walk has to wait for it.
        host.StepSeconds(3.05f);
        Assert.Contains(Levels + "/CrossPromotion", WalkFocus(40));
    }

    [Fact]
    public void A_banner_with_nothing_to_show_takes_no_focus()
    {
        OpenMenu();

        Assert.DoesNotContain(Main + "/CrossPromotion", WalkFocus(60));
        // Shows that the arrows still move the focus, so the banner's absence from the walk is not
        // due to dead keys.
        for (int i = 0; i < 8 && Focused != Main + "/ConsentButton"; i++) host.PressKey(Key.Right);
        Assert.Equal(Main + "/ConsentButton", Focused);
    }

    [Fact]
    public void The_main_screens_banner_rotates_and_the_level_selections_reuses_its_items_without_downloading()
    {
        server.List("com.sortie.a\r\ncom.sortie.missions\r\ncom.sortie.b\r\n").Icons("com.sortie.a", "com.sortie.missions", "com.sortie.b");
        OpenMenu();
        // Three packages are listed but only two are kept, in list order: com.sortie.missions must
        // be left out.
        Assert.Equal(["com.sortie.a", "com.sortie.b"], CustomCrossPromo.promotionalSprites!.Select(s => s._package));
        // Statistics requests are left out, so the counts before and after the screen change
        // compare downloads only.
        var downloads = host.Services.HttpRequests.Count(r => !r.StartsWith(FakePromoServer.Statistics, StringComparison.Ordinal));
        Assert.Equal(4, downloads);
        var mainBanner = host.Engine.Find(Main + "/CrossPromotion")!.GetComponent<UiImage>()!;
        Assert.NotNull(mainBanner.Picture);

        host.Click(Main + "/Buttons/PlayButton");
        var banner = host.Engine.Find(Levels + "/CrossPromotion")!.GetComponent<UiImage>()!;
        Assert.Equal(0, banner.Color.A);
        host.StepSeconds(3.05f);

        // The very same sprite object is expected, which together with the unchanged download
        // count shows reuse and not a second load.
        Assert.Same(CustomCrossPromo.promotionalSprites![0]._sprite, banner.Picture);
        Assert.Equal(downloads, host.Services.HttpRequests.Count(r => !r.StartsWith(FakePromoServer.Statistics, StringComparison.Ordinal)));
        host.Click(Levels + "/CrossPromotion");
        // The address is built from the StoreWebAddress set in the constructor and the package of
        // the item now shown.
        Assert.Equal(["https://store.test/store/apps/details?id=com.sortie.a"], host.Services.OpenedUrls);
    }
}
