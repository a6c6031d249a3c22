/*
 * Tests buying and video rewards in the store dialog. Prefs seeds the balances, Store builds the
 * dialog in a headless host over those preferences and opens it, and the test then calls the
 * script directly. Results are read twice, from the labels on screen and from the stored values,
 * so the two cannot drift apart unnoticed.
 */
using Sortie.Game.Frontend;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Prefs;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Frontend;

[Collection("Scenes")]
public sealed class StoreTests
{
    private sealed class Store : IDisposable
    {
        /// <summary>
        /// The dialog is built inactive and switched on only after loading, so opening it is a step
        /// of its own, taken when the references and preferences are all in place.
        /// </summary>
        public Store(IPreferences prefs, bool testing = false)
        {
            Host = new HeadlessHost(new FixtureScenes().Add(1, () =>
            {
                var dialog = new SceneObject("Store", active: false);
                var store = new StoreHandlerScript
                {
                    testing = testing,
                    priceOfHealth = 400,
                    priceOfGernades = 300,
                    DoubleHealthBtn = dialog.AddChild(new SceneObject("DoubleHealth")),
                    TextDialogue = dialog.AddChild(new SceneObject("Message", active: false)),
                    cashText = dialog.AddChild(new SceneObject("Cash")).AddComponent<UiText>(),
                    gernadeText = dialog.AddChild(new SceneObject("Grenades")).AddComponent<UiText>(),
                };
                // Set after the initializer because the line is a child of the message object
                // created there.
                store.WarningText = store.TextDialogue.AddChild(new SceneObject("Line")).AddComponent<UiText>();
                dialog.AddComponent(store);
                return [dialog];
            }), prefs);
            Host.LoadScene(1);
            Host.Engine.Find("Store")!.SetActive(true);
        }

        public HeadlessHost Host { get; }

        public StoreHandlerScript Script => Host.Engine.FindComponent<StoreHandlerScript>()!;

        public string Text(string path) => Host.Engine.Find("Store/" + path)!.GetComponent<UiText>()!.Text;

        /// <summary>
        /// Reads the object's own flag, whatever the state of its parents.
        /// </summary>
        public bool Active(string path) => Host.Engine.Find("Store/" + path)!.ActiveSelf;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// With DefaultCash set, the dialog opens on the given cash, where empty preferences would open
    /// on 10. A grenade count of zero is not written, so those tests also cover a missing key.
    /// </summary>
    private static MemoryPreferences Prefs(int cash, int grenades = 0)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("DefaultCash", 1);
        prefs.SetInt("cashEarned", cash);
        if (grenades > 0) prefs.SetInt("GernadesGiven", grenades);
        return prefs;
    }

    /// <summary>
    /// The comparison is strict: 400 cash does not buy at a price of 400, while 401 does and leaves
    /// 1. A purchase stores factor 2 and hides the button; a refusal changes only the message.
    /// </summary>
    [Theory]
    [InlineData(400, false)]
    [InlineData(401, true)]
    public void Double_health_needs_more_cash_than_its_price(int cash, bool bought)
    {
        var prefs = Prefs(cash);
        using var store = new Store(prefs);
        Assert.Equal(cash.ToString(), store.Text("Cash"));
        store.Script.DoubleHealth();
        Assert.Equal(bought ? "You have successfully bought Double health for Cash: 400" : "Dont have Enough Cash: 400", store.Text("Message/Line"));
        Assert.True(store.Active("Message"));
        Assert.Equal(bought ? 2 : 1, prefs.GetInt("HealthmultiplyFactor", 1));
        Assert.Equal(!bought, store.Active("DoubleHealth"));
        Assert.Equal((bought ? cash - 400 : cash).ToString(), store.Text("Cash"));
        store.Script.WarningDialogue(false);
        Assert.False(store.Active("Message"));
    }

    /// <summary>
    /// Strict as well: 300 is refused and 301 buys. With 1000 cash and 5 in stock, a purchase
    /// leaves 700 and 8.
    /// </summary>
    [Theory]
    [InlineData(300, 0, false)]
    [InlineData(301, 0, true)]
    [InlineData(1000, 5, true)]
    public void Grenades_need_more_cash_than_their_price(int cash, int stock, bool bought)
    {
        var prefs = Prefs(cash, stock);
        using var store = new Store(prefs);
        Assert.Equal(stock.ToString(), store.Text("Grenades"));
        store.Script.Buy3Gernades();
        Assert.Equal(bought ? "You have successfully bought 3 Gernades for Cash: 300" : "Dont have Enough Cash: 300", store.Text("Message/Line"));
        int stockAfter = bought ? stock + 3 : stock, cashAfter = bought ? cash - 300 : cash;
        Assert.Equal((stockAfter, cashAfter), (prefs.GetInt("GernadesGiven"), prefs.GetInt("cashEarned")));
        Assert.Equal((stockAfter.ToString(), cashAfter.ToString()), (store.Text("Grenades"), store.Text("Cash")));
    }

    /// <summary>
    /// The stored factor of 2 is what marks the earlier purchase.
    /// </summary>
    [Fact]
    public void Opening_after_an_earlier_purchase_hides_the_double_health_button()
    {
        var prefs = Prefs(50);
        prefs.SetInt("HealthmultiplyFactor", 2);
        using var store = new Store(prefs);
        Assert.False(store.Active("DoubleHealth"));
    }

    /// <summary>
    /// Arming pays nothing by itself, and one arming lasts for every video until another replaces
    /// it. Cash goes 100 + 200 + 200 = 500; after arming grenades, cash stands still and the stock
    /// goes 1 + 1 + 1 = 3.
    /// </summary>
    [Fact]
    public void A_watched_video_grants_the_armed_reward_every_time()
    {
        var prefs = Prefs(100, 1);
        using var store = new Store(prefs);
        var script = store.Script;
        script.WatchVideoClickedForCash();
        Assert.Equal(100, prefs.GetInt("cashEarned"));
        script.VideoAdShown();
        script.VideoAdShown();
        Assert.Equal(("500", "1"), (store.Text("Cash"), store.Text("Grenades")));
        script.WatchVideoClickedForGernades();
        script.VideoAdShown();
        script.VideoAdShown();
        Assert.Equal(("500", "3"), (store.Text("Cash"), store.Text("Grenades")));
        Assert.Equal((500, 3), (prefs.GetInt("cashEarned"), prefs.GetInt("GernadesGiven")));
    }

    /// <summary>
    /// With testing on, the press itself pays and VideoAdShown is not needed: two cash presses give
    /// 400 and one grenade press gives 1.
    /// </summary>
    [Fact]
    public void Test_mode_grants_each_press_at_once()
    {
        var prefs = Prefs(0);
        using var store = new Store(prefs, testing: true);
        store.Script.WatchVideoClickedForCash();
        store.Script.WatchVideoClickedForCash();
        store.Script.WatchVideoClickedForGernades();
        Assert.Equal((400, 1), (prefs.GetInt("cashEarned"), prefs.GetInt("GernadesGiven")));
    }

    /// <summary>
    /// A video that ends with no reward armed must leave both balances alone.
    /// </summary>
    [Fact]
    public void Nothing_armed_grants_nothing()
    {
        var prefs = Prefs(100);
        using var store = new Store(prefs);
        store.Script.VideoAdShown();
        Assert.Equal((100, 0), (prefs.GetInt("cashEarned"), prefs.GetInt("GernadesGiven")));
    }
}
