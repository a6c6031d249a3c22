/*
 * Drives the vehicle selection screen in a headless scene: browsing, unlocking with coins, the
 * colour step, the scenery and leaving for the mission. Showroom builds the scene and offers short
 * readers for its parts; a test calls initializeData first and then the screen's button methods. A
 * second Showroom over the same preferences acts as a later start of the game. The wallet is a
 * static instance, so these tests share the "Scenes" collection and do not run in parallel.
 */
using Sortie.Game.Frontend;
using Sortie.Game.Tests.Mission;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Prefs;
using Sortie.Platform.Rendering;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Frontend;

[Collection("Scenes")]
public sealed class VehicleSelectionTests
{
    private const int Vehicles = 4;
    /// <summary>
    /// Kept in static fields so that a test can check by reference which sky the renderer was
    /// given.
    /// </summary>
    private static readonly SkyMaterial citySky = new() { Name = "City" }, mountainSky = new() { Name = "Mountains" };

    private sealed class Showroom : IDisposable
    {
        public Showroom(IPreferences? prefs = null)
        {
            Host = new HeadlessHost(new FixtureScenes().Add(1, Build).Add(2, () => [new SceneObject("Gameplay")]), prefs);
            Host.LoadScene(1);
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public VehicleSelection_Handler Screen => Host.Engine.FindComponent<VehicleSelection_Handler>()!;

        public MyStoreHandler Wallet => MyStoreHandler.myStoreInstance!;

        public bool Active(string name) => Host.Engine.Find("Screen/" + name)!.ActiveSelf;

        /// <summary>
        /// Tells from the audio source's Enabled flag, not from the object being active, whether a
        /// vehicle's engine is heard.
        /// </summary>
        public bool EngineOn(int vehicle) => Host.Engine.Find("Screen/Rev" + vehicle)!.GetComponent<AudioSource>()!.Enabled;

        public string CostText => Host.Engine.Find("Screen/Locked/Cost")!.GetComponent<UiText>()!.Text;

        public void Dispose() => Host.Dispose();

        private static IReadOnlyList<SceneObject> Build()
        {
            var wallet = new SceneObject("Wallet");
            // Indexed by vehicle number: vehicle 0 is free and vehicle 1 costs 500, the price the
            // unlocking test relies on.
            wallet.AddComponent(new MyStoreHandler { costOfProduct = [0, 500, 1200, 2500] });
            var loading = new SceneObject("Loading", active: false);
            var menu = new SceneObject("Menu").AddComponent(new Menus_Script_Handler { loadingScreenObject = loading, main_menu_screen = new SceneObject("Main"), level_selection = new SceneObject("Levels") });
            var screen = new SceneObject("Screen");
            // Adds a named child to the screen. Active looks parts up by these names, so the two
            // must agree.
            SceneObject Part(string name, bool active = true) => screen.AddChild(new SceneObject(name, active));
            var handler = new VehicleSelection_Handler
            {
                cameraLookAt_ZAxis = [0f, -8f, -16f, -24f],
                leftButton = Part("Left"),
                rightButton = Part("Right"),
                selectButton = Part("Select"),
                carLocked = Part("Locked", false),
                unlockButton = Part("Unlock", false),
                insufficientCoins = Part("NoCoins", false),
                videoCoins = Part("VideoCoins"),
                coinBar = Part("CoinBar"),
                vehicleSelectionObject = screen,
                showStats = true,
                City = Part("City", false),
                mountains = Part("Mountains", false),
                citySkybox = citySky,
                MountainSkybox = mountainSky,
            };
            handler.carLocked.AddChild(new SceneObject("Cost")).AddComponent<UiText>();
            for (int n = 0; n < Vehicles; n++)
            {
                handler.vehicleStats.Add(Part("Stats" + n, false));
                handler.colorPicker.Add(Part("Colors" + n, false));
                var rev = Part("Rev" + n);
                // Only vehicle 0 starts with its engine on, matching the vehicle shown first.
                rev.AddComponent(new AudioSource { Loop = true }).Enabled = n == 0;
                handler.vehicleRev.Add(rev);
            }
            screen.AddComponent(handler);
            return [MissionFixture.SoundManager(), wallet, loading, menu.Object, screen];
        }
    }

    [Fact]
    public void Vehicle_zero_is_selectable_on_a_fresh_install_and_the_ends_hide_their_buttons()
    {
        using var room = new Showroom();
        var screen = room.Screen;
        screen.initializeData();
        Assert.Equal((false, true, true, false, false), (room.Active("Left"), room.Active("Right"), room.Active("Select"), room.Active("Locked"), room.Active("Unlock")));
        Assert.True(room.Active("Stats0"));
        screen.SelectionButtonEvent("Left");
        Assert.Equal(0, screen.shownId);
        Assert.True(room.EngineOn(0));
        // Six presses over four vehicles go past the end on purpose; shownId must stop at 3.
        for (int i = 0; i < Vehicles + 2; i++) screen.SelectionButtonEvent("Right");
        Assert.Equal(Vehicles - 1, screen.shownId);
        Assert.Equal((true, false), (room.Active("Left"), room.Active("Right")));
        Assert.Equal((false, true), (room.Active("Stats0"), room.Active("Stats3")));
        Assert.Equal((false, true), (room.EngineOn(0), room.EngineOn(3)));
        // An unknown direction must change neither the vehicle nor its engine sound.
        screen.SelectionButtonEvent("Up");
        Assert.Equal(Vehicles - 1, screen.shownId);
        Assert.True(room.EngineOn(3));
        Assert.Empty(room.Host.Exceptions);
    }

    /// <summary>
    /// Here a balance equal to the cost is enough: 500 buys and leaves 0, 499 is refused and kept,
    /// and 2000 leaves 1500. A refusal shows the NoCoins notice and keeps the vehicle locked.
    /// </summary>
    [Theory]
    [InlineData(500, true, 0)]
    [InlineData(499, false, 499)]
    [InlineData(2000, true, 1500)]
    public void Unlocking_needs_coins_at_least_the_cost(int coins, bool unlocks, int coinsAfter)
    {
        using var room = new Showroom();
        room.Wallet.setTotalCoins(coins);
        var screen = room.Screen;
        screen.initializeData();
        screen.SelectionButtonEvent("Right");
        Assert.Equal((true, true, false), (room.Active("Locked"), room.Active("Unlock"), room.Active("Select")));
        Assert.Equal("500", room.CostText);
        screen.unlockCar();
        Assert.Equal(coinsAfter, room.Wallet.getTotalCoins());
        Assert.Equal(unlocks ? 1 : 0, room.Host.Prefs.GetInt("Car1"));
        Assert.Equal(!unlocks, room.Active("NoCoins"));
        Assert.Equal((!unlocks, unlocks), (room.Active("Locked"), room.Active("Select")));
        screen.notOpenStore();
        Assert.False(room.Active("NoCoins"));
    }

    /// <summary>
    /// The first press only opens the colours and stores "Car0 Color"; the vehicle itself is stored
    /// by the second press, which also hides the button.
    /// </summary>
    [Fact]
    public void First_select_opens_the_colour_step_and_the_next_starts_the_mission_after_two_seconds()
    {
        var prefs = new MemoryPreferences();
        using (var room = new Showroom(prefs))
        {
            var screen = room.Screen;
            screen.initializeData();
            screen.selectCurrentCar();
            Assert.Equal((false, false, false, false), (room.Active("Left"), room.Active("Right"), room.Active("VideoCoins"), room.Active("CoinBar")));
            Assert.True(room.Active("Colors0") && room.Active("Select"));
            Assert.Equal(1, prefs.GetInt("Car0 Color"));
            Assert.False(prefs.HasKey("selectedCar"));
            screen.selectCurrentCar();
            Assert.False(room.Active("Select"));
            // The default of -1 tells a stored vehicle 0 from a missing key.
            Assert.Equal(0, prefs.GetInt("selectedCar", -1));
            room.Host.StepSeconds(1.9f);
            Assert.Equal(1, room.Host.Engine.Scenes.ActiveScene);
            // 1.9 s is still short of the two-second wait, and 0.15 s more makes 2.05 s, so the
            // mission scene is active.
            room.Host.StepSeconds(0.15f);
            Assert.Equal(2, room.Host.Engine.Scenes.ActiveScene);
        }
        // "Car0 Color" is already stored, so the first press skips the colours and starts the same
        // two-second wait.
        using var next = new Showroom(prefs);
        next.Screen.initializeData();
        next.Screen.selectCurrentCar();
        Assert.False(next.Active("Colors0"));
        Assert.False(next.Active("Select"));
        next.Host.StepSeconds(2.05f);
        Assert.Equal(2, next.Host.Engine.Scenes.ActiveScene);
    }

    /// <summary>
    /// Only 6, 7, 9 and 10 give the city. Level 8 inside that range, and zero, negative or larger
    /// numbers, give the mountains.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(7, true)]
    [InlineData(9, true)]
    [InlineData(10, true)]
    [InlineData(8, false)]
    [InlineData(0, false)]
    [InlineData(-6, false)]
    [InlineData(11, false)]
    [InlineData(null, false)]
    public void Scenery_follows_the_stored_level_number(int? level, bool city)
    {
        var prefs = new MemoryPreferences();
        if (level is int n) prefs.SetInt("Selected_level", n);
        using var room = new Showroom(prefs);
        room.Screen.initializeData();
        Assert.Equal((city, !city), (room.Active("City"), room.Active("Mountains")));
        Assert.Same(city ? citySky : mountainSky, room.Host.Engine.Render.Sky);
        // A missing key reads as level 1, while a stored 0 or -6 is kept as it is.
        Assert.Equal(level ?? 1, room.Screen.selectedLevel_Prefs);
    }

    /// <summary>
    /// Works without initializeData having been called, and switches off the whole screen object.
    /// </summary>
    [Fact]
    public void Back_closes_the_screen()
    {
        using var room = new Showroom();
        room.Screen.backVehicleSelection();
        Assert.False(room.Host.Engine.Find("Screen")!.ActiveSelf);
    }
}
