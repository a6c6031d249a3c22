/*
 * Checks the coin wallet, MyStoreHandler: whether a balance covers a price, and which wallet
 * survives a scene change. Host loads a first scene and steps it once, after which myStoreInstance
 * is available. Both scenes contain a wallet, so loading the second one creates a duplicate.
 */
using Sortie.Game.Frontend;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;

namespace Sortie.Game.Tests.Frontend;

[Collection("Scenes")]
public sealed class CoinWalletTests
{
    private static IReadOnlyList<SceneObject> Scene(string marker)
    {
        var wallet = new SceneObject("Wallet");
        wallet.AddComponent(new MyStoreHandler { costOfProduct = [0, 500, 1200], totalRewardsPerLevel = [0, 50, 75] });
        return [wallet, new SceneObject(marker)];
    }

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(new FixtureScenes().Add(0, () => Scene("Splash")).Add(1, () => Scene("Menu")));
        host.LoadScene(0);
        host.Step();
        return host;
    }

    /// <summary>
    /// The product number is an index into costOfProduct. A balance equal to the cost is enough, so
    /// 500 buys product 1 and 499 does not; 3 and -1 lie outside the table and are refused however
    /// many coins there are.
    /// </summary>
    [Theory]
    [InlineData(1, 500, true)]
    [InlineData(1, 499, false)]
    [InlineData(2, 1200, true)]
    [InlineData(0, 0, true)]
    [InlineData(3, 100000, false)]
    [InlineData(-1, 100000, false)]
    public void Buy_product_says_whether_the_balance_covers_the_cost_and_spends_nothing(int product, int coins, bool affordable)
    {
        using var host = Host();
        var wallet = MyStoreHandler.myStoreInstance!;
        wallet.setTotalCoins(coins);
        Assert.Equal(affordable, wallet.buyProduct(product));
        Assert.Equal((coins, coins), (wallet.getTotalCoins(), wallet.totalCoins));
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void The_wallet_of_the_first_scene_stays_and_a_duplicate_removes_itself()
    {
        using var host = Host();
        var first = MyStoreHandler.myStoreInstance!;
        first.setTotalCoins(40);
        host.Engine.Scenes.Load(1);
        host.Step(2);
        Assert.Same(first, MyStoreHandler.myStoreInstance);
        Assert.Single(host.Engine.Roots, r => r.Name == "Wallet");
        Assert.Equal((40, 75), (first.getTotalCoins(), first.assignCoinsPerLevel(2)));
        // The reward table ends at index 2, so level 9 gives 0 and logs one line instead of
        // throwing.
        Assert.Equal(0, first.assignCoinsPerLevel(9));
        Assert.Equal(1, host.Recorder.Count("Coin wallet: no reward for level 9."));
    }
}
