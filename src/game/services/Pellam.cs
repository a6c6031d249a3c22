using Sortie.Platform.Core;

namespace QV;

/// <summary>A scene button's handler that opens the publisher's privacy policy in the browser.</summary>
public sealed class Pellam : Component
{
    /// <summary>The privacy-policy page; the platform's opener refuses anything but an http or https address.</summary>
    public string PrivacyPolicyUrl = "https://example.com/publisher/privacy";

    /// <summary>Opens the privacy-policy page.</summary>
    public void OnToUrl() => Engine.Services.Urls.Open(PrivacyPolicyUrl);
}
