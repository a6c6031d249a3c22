using System.Globalization;
using Sortie.Game.Mission;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Game.Frontend;

/// <summary>Shows the cash or coin balance in the text on its object, written again only when the balance changes.</summary>
public sealed class BalanceText : Component
{
    /// <summary>Which balance is shown.</summary>
    public BalanceKind Balance = BalanceKind.Cash;

    private UiText? text;
    private int shown;
    private bool hasShown;

    protected override void OnCreated() => text = GetComponent<UiText>();

    protected override void OnFrame()
    {
        if (text == null || Current() is not int value || (hasShown && value == shown)) return;
        shown = value;
        hasShown = true;
        text.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    // Cash through the cash reader (which grants the starting cash on a fresh install); coins through the wallet.
    private int? Current() => Balance == BalanceKind.Cash ? MyGameConstants.getCash() : MyStoreHandler.myStoreInstance?.getTotalCoins();
}
