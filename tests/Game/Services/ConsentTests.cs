/*
 * Tests the consent dialog: what each button stores, which address opens and which pictures a
 * brand label picks. Host prepares a HeadlessHost with the brand and the policy addresses, and
 * Start must be called before anything is looked up, as it loads the scene and runs its first
 * step. Calling Start again on the same host is a second visit: Build makes new objects, while the
 * stored preferences stay. The answers are read both from ConsentScript's static methods and from
 * the preference keys behind them.
 */
using Sortie.Game.Services;
using Sortie.Platform.Assets;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Logging;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Services;

/// <summary>The consent dialog on a small scene: a "Consent" object holding the script, and its closed dialog.</summary>
[Collection("Scenes")]
public sealed class ConsentTests
{
    /// <summary>Five art sets of three pictures, each picture of its own size so the natural sizes tell them apart.</summary>
    private static readonly Dictionary<string, Picture[]> artSets = new()
    {
        ["A"] = Set(10),
        ["B"] = Set(20),
        ["C"] = Set(30),
        ["D"] = Set(40),
        ["default"] = Set(50),
    };

    /// <summary>
    /// Gives a set its background, ok and privacy pictures in that order. Set(10) makes them 11x10,
    /// 12x3 and 13x4, and the other sets differ from it in every width.
    /// </summary>
    private static Picture[] Set(int size) => [Blank(size + 1, size), Blank(size + 2, 3), Blank(size + 3, 4)];

    /// <summary>
    /// Four bytes a pixel, all left at zero; the tests look only at identity and size.
    /// </summary>
    private static Picture Blank(int width, int height) => Picture.FromPixels(width, height, new byte[width * height * 4]);

    private static HeadlessHost Host(int brand = 4, ServiceSettings? settings = null)
    {
        var host = new HeadlessHost(new FixtureScenes().Add(1, () => Build(brand)));
        // Only labels 4 and 6 have an address here, so a test picks label 9 to find none.
        host.Engine.Services.Register(settings ?? new ServiceSettings
        {
            PrivacyPolicies = new Dictionary<int, string> { [4] = "https://policy.test/four", [6] = "https://policy.test/six" },
        });
        return host;
    }

    private static SceneObject[] Build(int brand)
    {
        // The dialog is built open, so finding it closed after the first step shows that the
        // script closed it.
        var dialog = new SceneObject("Dialog");
        UiImage Widget(string name)
        {
            var obj = dialog.AddChild(new SceneObject(name));
            // The rectangle is there for the script to size; the art test reads the natural
            // picture size back from it.
            obj.AddComponent(new UiRect());
            var image = new UiImage();
            obj.AddComponent(image);
            return image;
        }
        var (bg, ok, privacy) = (Widget("Background"), Widget("Ok"), Widget("Privacy"));
        var consent = new SceneObject("Consent");
        consent.AddComponent(new ConsentScript
        {
            selectedBrand = brand,
            dialog = dialog,
            bg = bg,
            okButton = ok,
            privacyButton = privacy,
            bgA = artSets["A"][0], okA = artSets["A"][1], privacyA = artSets["A"][2],
            bgB = artSets["B"][0], okB = artSets["B"][1], privacyB = artSets["B"][2],
            bgC = artSets["C"][0], okC = artSets["C"][1], privacyC = artSets["C"][2],
            bgD = artSets["D"][0], okD = artSets["D"][1], privacyD = artSets["D"][2],
            bgDefault = artSets["default"][0], okDefault = artSets["default"][1], privacyDefault = artSets["default"][2],
        });
        return [consent, dialog];
    }

    private static ConsentScript Consent(HeadlessHost host) => host.Engine.Find("Consent")!.GetComponent<ConsentScript>()!;

    private static bool DialogOpen(HeadlessHost host) => host.Engine.Find("Dialog")!.ActiveSelf;

    private static void Start(HeadlessHost host)
    {
        Assert.True(host.LoadScene(1));
        host.Step();
    }

    [Fact]
    public void Yes_stores_the_consent_for_good_and_the_dialog_starts_closed_on_every_visit()
    {
        using var host = Host();
        Start(host);
        Assert.False(ConsentScript.getuserconsent());
        Assert.False(DialogOpen(host));

        Consent(host).ShowConsentDialog();
        Assert.True(DialogOpen(host));
        Consent(host).Yes();

        Assert.False(DialogOpen(host));
        Assert.True(ConsentScript.getuserconsent());
        // Two keys are kept: showConsent says the dialog has been dealt with, setConsent holds the
        // answer. Yes writes both.
        Assert.Equal((1, 1), (host.Prefs.GetInt("showConsent"), host.Prefs.GetInt("setConsent")));
        Assert.Equal(["Consent: Yes pressed Consent Given 1"], host.Recorder.Lines(LogLevel.Info).Where(l => l.StartsWith("Consent:", StringComparison.Ordinal)));

        Start(host);
        Assert.False(DialogOpen(host));
        Assert.False(ConsentScript.showConsent());
        // A stored consent does not lock the dialog. It can be opened again on request, and
        // opening it leaves the answer as it was.
        Consent(host).ShowConsentDialog();
        Assert.True(DialogOpen(host));
        Assert.True(ConsentScript.getuserconsent());
    }

    [Fact]
    public void The_privacy_policy_opens_the_labels_address_marks_it_seen_and_leaves_the_dialog_open()
    {
        using var host = Host(brand: 6);
        Start(host);
        Consent(host).ShowConsentDialog();

        Consent(host).openPrivacyPolicy();

        Assert.Equal(["https://policy.test/six"], host.Services.OpenedUrls);
        Assert.Equal(1, host.Prefs.GetInt("showConsent"));
        // Reading the policy marks the dialog as seen but is no answer, so setConsent must not
        // even exist.
        Assert.False(host.Prefs.HasKey("setConsent"));
        Assert.False(ConsentScript.getuserconsent());
        Assert.False(ConsentScript.showConsent());
        Assert.True(DialogOpen(host));
    }

    [Fact]
    public void A_label_without_an_address_logs_one_line_and_opens_nothing()
    {
        using var host = Host(brand: 9);
        Start(host);

        Consent(host).openPrivacyPolicy();

        Assert.Empty(host.Services.OpenedUrls);
        Assert.Equal(["Consent: no privacy-policy address for brand label 9; nothing opened."], host.Recorder.Lines(LogLevel.Error));
        // The dialog counts as seen even though no page could be opened.
        Assert.Equal(1, host.Prefs.GetInt("showConsent"));
    }

    /// <summary>
    /// Labels 2, 3 and 6 share set B, while 0, 5 and 7 have a set each. The others tried here, with
    /// -1 and 11 among them, fall back to the default set instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(2, "B")]
    [InlineData(3, "B")]
    [InlineData(6, "B")]
    [InlineData(5, "C")]
    [InlineData(7, "D")]
    [InlineData(1, "default")]
    [InlineData(4, "default")]
    [InlineData(10, "default")]
    [InlineData(-1, "default")]
    [InlineData(11, "default")]
    public void The_brand_label_dresses_the_dialog_in_its_art_set_at_the_pictures_natural_sizes(int brand, string set)
    {
        using var host = Host(brand);
        Start(host);

        // The order matches that of Set, so one index serves both. Label 5 picks set C, and the
        // three widgets must then measure 31x30, 32x3 and 33x4.
        var widgets = new[] { "Dialog/Background", "Dialog/Ok", "Dialog/Privacy" };
        for (int i = 0; i < widgets.Length; i++)
        {
            var obj = host.Engine.Find(widgets[i])!;
            var picture = artSets[set][i];
            Assert.Same(picture, obj.GetComponent<UiImage>()!.Picture);
            Assert.Equal(new System.Numerics.Vector2(picture.Width, picture.Height), obj.GetComponent<UiRect>()!.Size);
        }
        Assert.Empty(host.Exceptions);
    }
}
