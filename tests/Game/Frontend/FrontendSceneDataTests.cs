/*
 * Loads front-end components from JSON and checks that their references and event bindings work in
 * a running scene. InlineScene hands the Showroom text to the real SceneLoader through an
 * in-memory file, with the game's type catalog. The test then follows two chains: a button click
 * that paints the car, and a reward event that adds coins to the wallet and so changes the balance
 * text.
 */
using Sortie.Game;
using Sortie.Game.Frontend;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Rendering;
using Sortie.Platform.UI;

namespace Sortie.Game.Tests.Frontend;

/// <summary>The front-end pieces written as scene data, the way the menu scene sets and binds them.</summary>
[Collection("Scenes")]
public sealed class FrontendSceneDataTests
{
    /// <summary>
    /// Type, property and method names here must match the C# classes, since the loader and the
    /// bindings look them up by name. References are paths from the scene root with a leading
    /// slash, such as "/Car/Roof", while Engine.Find in the test takes the same path without it.
    /// </summary>
    private const string Showroom = """
        {
          "objects": [
            {"name": "Wallet", "components": [{"type": "MyStoreHandler", "costOfProduct": [0, 500], "totalRewardsPerLevel": [0, 50]}]},
            {"name": "Coins", "components": [{"type": "UiText"}, {"type": "BalanceText", "Balance": "Coins"}]},
            {"name": "Car", "components": [{"type": "VehiclePaint", "bodyRenderers": ["/Car/Body", "/Car/Roof"]}], "children": [
              {"name": "Body", "components": [{"type": "MeshRenderer"}]},
              {"name": "Roof", "components": [{"type": "MeshRenderer"}]}
            ]},
            {"name": "Red", "components": [{"type": "UiButton", "OnClick": [{"target": "/Car", "component": "VehiclePaint", "method": "SetColor", "text": "#FF0000"}]}]},
            {"name": "Screen", "components": [{
              "type": "VehicleSelection_Handler",
              "cameraLookAt_ZAxis": [0, -8],
              "citySkybox": {"Name": "City", "Top": "#6a8fb8", "Horizon": "#d9d2c0", "Bottom": "#55524c"},
              "MountainSkybox": {"Name": "Mountains", "Top": "#4f86c6", "Horizon": "#efd3a0", "Bottom": "#7a6f55"}
            }]},
            {"name": "Camera", "components": [{"type": "ShowroomCamera", "selection": "/Screen", "LookXY": [0, 0.8]}]},
            {"name": "VideoCoins", "components": [
              {"type": "CoinReward", "Coins": 100},
              {"type": "RewardedVideoOffer", "OnRewarded": [{"target": "/VideoCoins", "component": "CoinReward", "method": "Grant"}]}
            ]},
            {"name": "FrameRate", "components": [{"type": "FPSDisplay", "ToggledByF3": true}]}
          ]
        }
        """;

    private sealed class InlineScene(string json) : ISceneSource
    {
        private readonly SceneLoader loader = new(new MemoryContentFiles().Add("scenes/inline.json", json), GameAssemblies.Catalog());

        /// <summary>
        /// The scene number is ignored: each request builds new objects from the same JSON.
        /// </summary>
        public IReadOnlyList<SceneObject>? Build(int sceneNumber, Engine engine) => loader.LoadScene("scenes/inline.json").Roots;
    }

    [Fact]
    public void The_showroom_pieces_load_from_scene_data_and_their_bindings_reach_them()
    {
        using var host = new HeadlessHost(new InlineScene(Showroom));
        // When loading fails, the logged errors become the assertion message, which shows what the
        // loader objected to.
        Assert.True(host.LoadScene(1), string.Join("\n", host.Recorder.Lines(Sortie.Platform.Logging.LogLevel.Error)));
        host.Step();
        Assert.Equal("0", host.Engine.Find("Coins")!.GetComponent<UiText>()!.Text);
        Assert.Equal("City", host.Engine.FindComponent<VehicleSelection_Handler>()!.citySkybox!.Name);
        host.Engine.Find("Red")!.GetComponent<UiButton>()!.Click();
        // The binding passes "#FF0000" to SetColor, and FF is 255 of 255, hence 1 for red. Roof is
        // the second renderer listed, so checking it shows that painting goes past the first.
        Assert.Equal(new Color(1, 0, 0), host.Engine.Find("Car/Roof")!.GetComponent<MeshRenderer>()!.Color);
        // The event is raised directly, with no video involved; Grant adds 100 coins to the empty
        // wallet.
        host.Engine.Find("VideoCoins")!.GetComponent<RewardedVideoOffer>()!.OnRewarded.Invoke();
        // The balance text is checked after another frame, which gives it the chance to read the
        // new total.
        host.Step();
        Assert.Equal("100", host.Engine.Find("Coins")!.GetComponent<UiText>()!.Text);
        Assert.Empty(host.Exceptions);
    }
}
