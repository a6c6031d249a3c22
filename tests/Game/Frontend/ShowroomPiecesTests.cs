/*
 * Runs the menu's small components in a headless host and moves time forward by hand. Each test
 * passes Host a function that builds its scene; Host registers the advert timings, loads scene 1
 * and steps one frame, and the test then acts on components it finds by name. The reward path runs
 * from an offer's Show through the advert manager to the offer's OnRewarded bindings, which credit
 * coins or cash. AdManager and MyStoreHandler are reached through static instances, so the tests
 * share the "Scenes" collection, which keeps them from running in parallel.
 */
using System.Numerics;
using Sortie.Game.Frontend;
using Sortie.Game.Services;
using Sortie.Kits.Ads;
using Sortie.Platform.Core;
using Sortie.Platform.Events;
using Sortie.Platform.Hosting;
using Sortie.Platform.Rendering;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Frontend;

/// <summary>The small pieces the menu scene wires: the rewarded offer, the coin reward, balances, paint and the showroom camera.</summary>
[Collection("Scenes")]
public sealed class ShowroomPiecesTests
{
    /// <summary>
    /// The advert timings are registered before the scene loads, so they are in place when an
    /// AdManager in it starts: one second to load an advert, four to watch it. Scene 2 holds a
    /// single unrelated object and gives a test somewhere to go when scene 1 must be left.
    /// </summary>
    private static HeadlessHost Host(Func<IReadOnlyList<SceneObject>> scene)
    {
        var host = new HeadlessHost(new FixtureScenes().Add(1, scene).Add(2, () => [new SceneObject("Elsewhere")]));
        host.Engine.Services.Register(new AdOptions { LoadSeconds = 1, RewardedSeconds = 4 });
        host.LoadScene(1);
        host.Step();
        return host;
    }

    /// <summary>
    /// The reward is bound by component type and method name. Using nameof keeps those strings in
    /// step with a rename.
    /// </summary>
    private static SceneObject Offer(string name, SceneObject coins)
    {
        var offer = new SceneObject(name);
        var component = offer.AddComponent<RewardedVideoOffer>();
        component.OnRewarded.Bindings.Add(new EventBinding { Target = coins, ComponentType = nameof(CoinReward), Method = nameof(CoinReward.Grant) });
        return offer;
    }

    /// <summary>
    /// Both offers credit the same Coins object, so a reward that reached the offer that was not
    /// shown would appear as 200 coins instead of 100.
    /// </summary>
    private static IReadOnlyList<SceneObject> OfferScene()
    {
        var ads = new SceneObject("Ads");
        ads.AddComponent<AdManager>();
        var wallet = new SceneObject("Wallet");
        wallet.AddComponent<MyStoreHandler>();
        var coins = new SceneObject("Coins");
        coins.AddComponent<CoinReward>();
        return [ads, wallet, coins, Offer("Offer", coins), Offer("Other", coins)];
    }

    private static RewardedVideoOffer OfferOn(HeadlessHost host, string name) => host.Engine.Find(name)!.GetComponent<RewardedVideoOffer>()!;

    /// <summary>
    /// Goes through the static wallet, so a scene with a MyStoreHandler must have been loaded
    /// first.
    /// </summary>
    private static int Coins => MyStoreHandler.myStoreInstance!.getTotalCoins();

    /// <summary>
    /// Time is counted from Show: 3.9 s is short of the four-second advert and pays nothing, and
    /// 0.3 s more makes 4.2 s and pays 100.
    /// </summary>
    [Fact]
    public void A_watched_advert_credits_the_coins_once_and_the_advert_manager_still_gets_its_reward()
    {
        using var host = Host(OfferScene);
        int relayed = 0;
        AdManager.Instance!.OnRewarded1 = () => relayed++;
        host.StepSeconds(1.1f);
        OfferOn(host, "Offer").Show();
        // Money is already 500 while the coin total below is still 0, so it is not a sign that the
        // reward was paid.
        Assert.Equal(500, host.Prefs.GetInt("Money"));
        host.StepSeconds(3.9f);
        Assert.Equal(0, Coins);
        host.StepSeconds(0.3f);
        Assert.Equal((100, 1), (Coins, relayed));
        // Two seconds cover the one-second load of the next advert, so the second Show has
        // something to play.
        host.StepSeconds(2f);
        OfferOn(host, "Other").Show();
        host.StepSeconds(4.2f);
        Assert.Equal((200, 2), (Coins, relayed));
        Assert.Empty(host.Exceptions);
    }

    /// <summary>
    /// The first Show comes before the one-second load has passed and only raises the toast. Had
    /// the refused offer stayed waiting, the advert shown later by the other offer would pay both
    /// and give 200 coins.
    /// </summary>
    [Fact]
    public void Without_a_loaded_advert_the_offer_waits_for_nothing()
    {
        using var host = Host(OfferScene);
        OfferOn(host, "Offer").Show();
        Assert.Equal(["No Ads Available"], host.Services.Toasts);
        host.StepSeconds(1.1f);
        OfferOn(host, "Other").Show();
        host.StepSeconds(4.2f);
        Assert.Equal(100, Coins);
    }

    [Fact]
    public void A_reward_from_another_thread_is_handed_to_the_main_thread()
    {
        using var host = Host(OfferScene);
        host.StepSeconds(1.1f);
        OfferOn(host, "Offer").Show();
        var worker = new Thread(() => AdManager.Instance!.OnRewarded(new AdReward("Reward", 1)));
        worker.Start();
        // Joining first proves that the callback has already returned on the worker, so the 0
        // below means the reward is queued and not merely late. The next Step delivers it.
        worker.Join();
        Assert.Equal(0, Coins);
        host.Step();
        Assert.Equal(100, Coins);
        // The advert now reaches its own end, and the offer that was already paid must not pay
        // again.
        host.StepSeconds(4.2f);
        Assert.Equal(100, Coins);
    }

    [Fact]
    public void An_offer_gone_with_its_scene_before_the_reward_credits_nothing()
    {
        using var host = Host(OfferScene);
        host.StepSeconds(1.1f);
        OfferOn(host, "Offer").Show();
        // The scene changes while the advert is running, so the reward falls due after the offer
        // has gone. The stored total must stay 0 and no exception may be raised.
        host.Engine.Scenes.Load(2);
        host.StepSeconds(4.2f);
        Assert.Equal(0, host.Prefs.GetInt("totalCoins_Earned"));
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void The_store_watch_video_button_grants_its_reward_when_the_advert_pays_with_testing_off()
    {
        using var host = Host(() =>
        {
            var ads = new SceneObject("Ads");
            ads.AddComponent<AdManager>();
            var dialog = new SceneObject("Store");
            var store = new StoreHandlerScript
            {
                DoubleHealthBtn = dialog.AddChild(new SceneObject("DoubleHealth")),
                TextDialogue = dialog.AddChild(new SceneObject("Message", active: false)),
                cashText = dialog.AddChild(new SceneObject("Cash")).AddComponent<UiText>(),
                gernadeText = dialog.AddChild(new SceneObject("Grenades")).AddComponent<UiText>(),
            };
            dialog.AddComponent(store);
            var watch = dialog.AddChild(new SceneObject("WatchForCash"));
            var offer = watch.AddComponent<RewardedVideoOffer>();
            offer.OnRewarded.Bindings.Add(new EventBinding { Target = dialog, ComponentType = nameof(StoreHandlerScript), Method = nameof(StoreHandlerScript.VideoAdShown) });
            var button = watch.AddComponent<UiButton>();
            // The click needs both bindings: the first arms the cash reward and the second shows
            // the advert. When the advert pays, the offer calls VideoAdShown, which grants what
            // was armed, here 200 on top of the starting 10.
            button.OnClick.Bindings.Add(new EventBinding { Target = dialog, ComponentType = nameof(StoreHandlerScript), Method = nameof(StoreHandlerScript.WatchVideoClickedForCash) });
            button.OnClick.Bindings.Add(new EventBinding { Target = watch, ComponentType = nameof(RewardedVideoOffer), Method = nameof(RewardedVideoOffer.Show) });
            return [ads, dialog];
        });
        host.StepSeconds(1.1f);
        host.Engine.Find("Store/WatchForCash")!.GetComponent<UiButton>()!.Click();
        Assert.Equal("10", host.Engine.Find("Store/Cash")!.GetComponent<UiText>()!.Text);
        host.StepSeconds(4.2f);
        Assert.Equal("210", host.Engine.Find("Store/Cash")!.GetComponent<UiText>()!.Text);
        Assert.Equal(210, host.Prefs.GetInt("cashEarned"));
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void Balance_texts_show_the_balance_and_write_only_when_it_changes()
    {
        using var host = Host(() =>
        {
            var wallet = new SceneObject("Wallet");
            wallet.AddComponent<MyStoreHandler>();
            var cash = new SceneObject("Cash");
            cash.AddComponent<UiText>();
            cash.AddComponent(new BalanceText { Balance = BalanceKind.Cash });
            var coins = new SceneObject("Coins");
            coins.AddComponent<UiText>();
            coins.AddComponent(new BalanceText { Balance = BalanceKind.Coins });
            return [wallet, cash, coins];
        });
        var cash = host.Engine.Find("Cash")!.GetComponent<UiText>()!;
        var coins = host.Engine.Find("Coins")!.GetComponent<UiText>()!;
        Assert.Equal(("10", "0"), (cash.Text, coins.Text));
        var shown = cash.Text;
        host.Step();
        // Compares references, not contents: after a frame without a change the label must still
        // hold the same string object.
        Assert.Same(shown, cash.Text);
        MyStoreHandler.myStoreInstance!.setTotalCoins(1250);
        Sortie.Game.Mission.MyGameConstants.SetCash(75);
        // The labels follow on the next frame, so a step is needed between changing a balance and
        // reading its text.
        host.Step();
        Assert.Equal(("75", "1250"), (cash.Text, coins.Text));
    }

    /// <summary>
    /// Hex pairs are divided by 255: CC is 204 / 255 = 0.8, 33 is 51 / 255 = 0.2 and 22 is 34 / 255
    /// = 0.1333. Letter case does not matter. A name, too few digits or an empty string leaves the
    /// paint as it was and logs one error.
    /// </summary>
    [Theory]
    [InlineData("#CC3322", true)]
    [InlineData("#cc3322", true)]
    [InlineData("red", false)]
    [InlineData("#CC33", false)]
    [InlineData("", false)]
    public void Paint_recolours_the_body_from_a_hex_colour(string color, bool painted)
    {
        using var host = Host(() =>
        {
            var car = new SceneObject("Car");
            var body = car.AddChild(new SceneObject("Body")).AddComponent(new MeshRenderer { Color = Color.White });
            var roof = car.AddChild(new SceneObject("Roof")).AddComponent(new MeshRenderer { Color = Color.White });
            var wheel = car.AddChild(new SceneObject("Wheel")).AddComponent(new MeshRenderer { Color = Color.Black });
            // The wheel is left out of bodyRenderers, which is why it has to stay black whatever
            // colour is set.
            car.AddComponent(new VehiclePaint { bodyRenderers = [(MeshRenderer)body, (MeshRenderer)roof] });
            return [car];
        });
        host.Engine.Find("Car")!.GetComponent<VehiclePaint>()!.SetColor(color);
        var expected = painted ? new Color(0.8f, 0.2f, 0.13333334f) : Color.White;
        Assert.Equal(expected, host.Engine.Find("Car/Body")!.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(expected, host.Engine.Find("Car/Roof")!.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(Color.Black, host.Engine.Find("Car/Wheel")!.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(painted ? 0 : 1, host.Recorder.Lines(Sortie.Platform.Logging.LogLevel.Error).Count);
    }

    [Fact]
    public void The_showroom_camera_glides_to_the_vehicle_on_show_and_looks_at_it()
    {
        using var host = Host(() =>
        {
            var screen = new SceneObject("Screen");
            var selection = screen.AddComponent(new VehicleSelection_Handler { cameraLookAt_ZAxis = [0f, -8f, -16f] });
            var camera = new SceneObject("Camera");
            camera.Transform.LocalPosition = new Vector3(5f, 2f, 1f);
            camera.AddComponent(new ShowroomCamera { selection = (VehicleSelection_Handler)selection });
            return [screen, camera];
        });
        var camera = host.Engine.Find("Camera")!.Transform;
        Assert.Equal(new Vector3(5f, 2f, 1f), camera.Position);
        host.Engine.FindComponent<VehicleSelection_Handler>()!.shownId = 2;
        host.Step();
        // One frame must move the camera at least 0.1 from its starting Z of 1 without passing the
        // target.
        Assert.InRange(camera.Position.Z, -15f, 0.9f);
        host.StepSeconds(3f);
        // Vehicle 2 has the Z entry -16, and the camera settles one unit in front of it, at -15. X
        // and Y keep their starting values.
        Assert.Equal(-15f, camera.Position.Z, 0.05f);
        Assert.Equal((5f, 2f), (camera.Position.X, camera.Position.Y));
        var toVehicle = Vector3.Normalize(new Vector3(0f, 0.8f, -16f) - camera.Position);
        // For unit vectors a dot product above 0.999 means the two directions are within about 2.6
        // degrees.
        Assert.True(Vector3.Dot(camera.Forward, toVehicle) > 0.999f);
    }
}
