using System.Globalization;
using Sortie.Platform.Assets;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.UI;

namespace Sortie.Game.Services;

/// <summary>
/// The privacy-consent dialog of the menu screen: OK stores the consent for good, the privacy button opens the
/// policy of the brand label in the browser. It starts closed; a scene button opens it with
/// <see cref="ShowConsentDialog"/>. The label picks one of five art sets and the policy address.
/// </summary>
public sealed class ConsentScript : Component
{
    private const string ShowConsentKey = "showConsent";
    private const string SetConsentKey = "setConsent";

    /// <summary>The brand label, 0 to 10: picks the art set and the privacy-policy address.</summary>
    public int selectedBrand;

    /// <summary>The privacy-policy address of each brand label, by its number (filled from the services settings when created).</summary>
    public string[] privacyPolicyLink = [];

    /// <summary>The dialog's root object.</summary>
    public SceneObject? dialog;

    /// <summary>The dialog's background image.</summary>
    public UiImage? bg;

    /// <summary>The OK (accept) button's image.</summary>
    public UiImage? okButton;

    /// <summary>The privacy-policy button's image.</summary>
    public UiImage? privacyButton;

    /// <summary>Art set A (brand label 0): background.</summary>
    public Picture? bgA;

    /// <summary>Art set A: OK button.</summary>
    public Picture? okA;

    /// <summary>Art set A: privacy button.</summary>
    public Picture? privacyA;

    /// <summary>Art set B (brand labels 2, 3 and 6): background.</summary>
    public Picture? bgB;

    /// <summary>Art set B: OK button.</summary>
    public Picture? okB;

    /// <summary>Art set B: privacy button.</summary>
    public Picture? privacyB;

    /// <summary>Art set C (brand label 5): background.</summary>
    public Picture? bgC;

    /// <summary>Art set C: OK button.</summary>
    public Picture? okC;

    /// <summary>Art set C: privacy button.</summary>
    public Picture? privacyC;

    /// <summary>Art set D (brand label 7): background.</summary>
    public Picture? bgD;

    /// <summary>Art set D: OK button.</summary>
    public Picture? okD;

    /// <summary>Art set D: privacy button.</summary>
    public Picture? privacyD;

    /// <summary>The default art set (every other label): background.</summary>
    public Picture? bgDefault;

    /// <summary>The default art set: OK button.</summary>
    public Picture? okDefault;

    /// <summary>The default art set: privacy button.</summary>
    public Picture? privacyDefault;

    /// <summary>Whether the dialog raises itself; it never does.</summary>
    public static bool showConsent() => false;

    /// <summary>Whether the player has given consent ("setConsent" not 0).</summary>
    public static bool getuserconsent() => Engine.Current?.Prefs.GetInt(SetConsentKey, 0) is not (0 or null);

    protected override void OnCreated() => privacyPolicyLink = PolicyLinks(ServiceSettings.For(Engine));

    protected override void OnFirstRun()
    {
        dialog?.SetActive(false);
        IntailizeDialog(selectedBrand);
        if (showConsent()) ShowConsentDialog();
    }

    /// <summary>Opens the dialog (for a scene button).</summary>
    public void ShowConsentDialog() => dialog?.SetActive(true);

    /// <summary>The OK button: closes the dialog and stores the consent.</summary>
    public void Yes()
    {
        dialog?.SetActive(false);
        var prefs = Engine.Prefs;
        prefs.SetInt(ShowConsentKey, 1);
        prefs.SetInt(SetConsentKey, 1);
        Log.Info("Consent: Yes pressed Consent Given " + prefs.GetInt(SetConsentKey, 0).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The privacy button: opens the brand label's policy page; the dialog stays open.</summary>
    public void openPrivacyPolicy()
    {
        Engine.Prefs.SetInt(ShowConsentKey, 1);
        var link = selectedBrand >= 0 && selectedBrand < privacyPolicyLink.Length ? privacyPolicyLink[selectedBrand] : "";
        if (string.IsNullOrEmpty(link))
        {
            Log.Error($"Consent: no privacy-policy address for brand label {selectedBrand}; nothing opened.");
            return;
        }
        Engine.Services.Urls.Open(link);
    }

    private void IntailizeDialog(int brand)
    {
        var (background, ok, privacy) = brand switch
        {
            0 => (bgA, okA, privacyA),
            2 or 3 or 6 => (bgB, okB, privacyB),
            5 => (bgC, okC, privacyC),
            7 => (bgD, okD, privacyD),
            _ => (bgDefault, okDefault, privacyDefault),
        };
        if (bg != null) bg.Picture = background;
        if (okButton != null) okButton.Picture = ok;
        if (privacyButton != null) privacyButton.Picture = privacy;
        bg?.SetNativeSize();
        okButton?.SetNativeSize();
        privacyButton?.SetNativeSize();
    }

    private static string[] PolicyLinks(ServiceSettings settings)
    {
        var links = new string[ServiceSettings.LastBrandLabel + 1];
        for (int label = 0; label < links.Length; label++) links[label] = settings.PrivacyPolicies.GetValueOrDefault(label, "");
        return links;
    }
}
