using QV;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Game.Services;

/// <summary>Sets up the publisher's buttons on a menu screen: the customer-service text, more games and the privacy page.</summary>
public sealed class SdkUIManager : Component
{
    /// <summary>Shows the publisher's customer-service e-mail (shown on the OPPO channel only).</summary>
    public UiText? kefuTxt;

    /// <summary>The more-games button (shown on the OPPO channel only).</summary>
    public SceneObject? moreGame;

    /// <summary>The privacy button; its active state is the scene's.</summary>
    public SceneObject? privacyBtn;

    protected override void OnFirstRun()
    {
        if (kefuTxt != null)
        {
            kefuTxt.Text = Sdk.getServiceEmail();
            kefuTxt.Object.SetActive(Sdk.getChannel() == Channel.OPPO);
        }
        if (moreGame != null)
        {
            moreGame.SetActive(Sdk.getChannel() == Channel.OPPO);
            ButtonOf(moreGame).OnClick.AddListener(Sdk.showMoreGame);
        }
        if (privacyBtn != null) ButtonOf(privacyBtn).OnClick.AddListener(Sdk.showPrivacy);
    }

    /// <summary>Opens the publisher's privacy page.</summary>
    public void showPrivacy() => Sdk.showPrivacy();

    /// <summary>Opens the publisher's more-games page.</summary>
    public void showMoreGame() => Sdk.showMoreGame();

    private static UiButton ButtonOf(SceneObject obj) => obj.GetComponent<UiButton>() ?? obj.AddComponent<UiButton>();
}
