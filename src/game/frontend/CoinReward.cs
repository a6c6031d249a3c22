using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Game.Frontend;

/// <summary>
/// Credits coins to the wallet, for scene events such as a rewarded advert's reward. The wallet is the one
/// persistent instance; a scene's own copy of it is removed, so scenes bind to this relay instead.
/// </summary>
public sealed class CoinReward : Component
{
    /// <summary>Coins credited by each <see cref="Grant"/>.</summary>
    public int Coins = 100;

    /// <summary>Adds <see cref="Coins"/> to the wallet's balance.</summary>
    public void Grant()
    {
        if (MyStoreHandler.myStoreInstance is not { } wallet)
        {
            Log.Error($"Coin reward on '{Object.Path}': there is no coin wallet; {Coins} coins not credited.");
            return;
        }
        wallet.setTotalCoins(wallet.getTotalCoins() + Coins);
    }
}
