using Sortie.Game.Mission;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Game.Frontend;

/// <summary>
/// The coin wallet: a balance of coins, separate from cash, with the cost of each product (product n is vehicle n)
/// and the coins each level rewards. One wallet lives for the whole run; a duplicate removes itself.
/// </summary>
public sealed class MyStoreHandler : Component
{
    /// <summary>The registered wallet.</summary>
    public static MyStoreHandler? myStoreInstance;

    /// <summary>The balance last written through <see cref="setTotalCoins"/>.</summary>
    public int totalCoins;

    /// <summary>Coins rewarded for each level, indexed by level number.</summary>
    public List<int> totalRewardsPerLevel = [];

    /// <summary>Cost in coins of each product, indexed by product number.</summary>
    public List<int> costOfProduct = [];

    private const string CoinsKey = "totalCoins_Earned";

    protected override void OnCreated()
    {
        if (myStoreInstance == null) myStoreInstance = this;
        else if (myStoreInstance != this) Engine.Destroy(Object);
        Object.SurvivesLoads = true;
    }

    /// <summary>The stored coin balance (0 when absent or out of range).</summary>
    public int getTotalCoins() => MyGameConstants.StoredCount(Engine.Prefs, CoinsKey);

    /// <summary>Stores a new coin balance.</summary>
    public void setTotalCoins(int temp)
    {
        Engine.Prefs.SetInt(CoinsKey, temp);
        totalCoins = temp;
    }

    /// <summary>The cost of a product; a product without a cost can never be afforded.</summary>
    public int returnCostOfProduct(int productNumber)
    {
        if (productNumber >= 0 && productNumber < costOfProduct.Count) return costOfProduct[productNumber];
        Log.Error($"Coin wallet: no cost for product {productNumber}.");
        return int.MaxValue;
    }

    /// <summary>Whether the balance covers the product's cost; spends nothing.</summary>
    public bool buyProduct(int productNumber) => getTotalCoins() >= returnCostOfProduct(productNumber);

    /// <summary>The coins a level rewards; 0 for a level without an entry.</summary>
    public int assignCoinsPerLevel(int levelNumber)
    {
        if (levelNumber >= 0 && levelNumber < totalRewardsPerLevel.Count) return totalRewardsPerLevel[levelNumber];
        Log.Error($"Coin wallet: no reward for level {levelNumber}.");
        return 0;
    }
}
