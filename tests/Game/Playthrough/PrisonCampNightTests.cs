/*
 * Plays level 3 on a headless host to check its night lighting and the climb up and down its
 * watchtower ladder. Both tests go through StartLevel3, which picks the level, loads the scene and
 * dismisses the objective dialog before handing back the player. They then read the engine's
 * render state, or hold movement keys and measure where the player ends up.
 */
using Sortie.Game;
using System.Numerics;
using Sortie.Game.Mission;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;
using Sortie.Platform.Rendering;

namespace Sortie.Game.Tests.Playthrough;

/// <summary>Level 3 is played at night, and its watchtower is climbed by the ladder with the movement keys.</summary>
[Collection("Scenes")]
public sealed class PrisonCampNightTests : IDisposable
{
    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);

    public void Dispose() => host.Dispose();

    private ShooterPlayer StartLevel3()
    {
        // Set before the load, so that the gameplay scene opens on level 3.
        host.Prefs.SetInt("SelectedLevelPrefs", 3);
        Assert.True(host.LoadScene(2));
        Assert.True(host.StepUntil(() => host.Engine.Find("Dialogs/ObjectiveDialog")!.ActiveInScene, 300));
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        var player = Gameplay_Script_Handler.gsh!.SelectedLevel.player!;
        player.Invulnerable = true;
        return player;
    }

    [Fact]
    public void The_camp_is_dark_under_a_night_sky_and_moonlight()
    {
        StartLevel3();
        var night = host.Engine.FindComponent<LightingOverride>()!;

        // Expected values come from the scene's own override, so retuning the night keeps this
        // passing as long as ambient red stays below 0.2.
        Assert.Equal(night.Ambient, host.Engine.Render.Ambient);
        Assert.True(night.Ambient.R < 0.2f);
        Assert.Equal(night.SkyHorizon, host.Engine.Render.EffectiveFogColor);
        Assert.Equal(night.SunIntensity, host.Engine.Registry.Of<DirectionalLight>()[0].Intensity);
    }

    [Fact]
    public void W_climbs_the_watchtower_ladder_to_the_deck_and_C_climbs_back_down()
    {
        var player = StartLevel3();
        host.StepSeconds(0.6f);
        player.Transform.Position = new Vector3(17.2f, 0, -32);
        // Yaw 90 faces -X, so holding W from X 17.2 pushes toward the ladder and the deck beyond;
        // X below 15 means the player has stepped off the top.
        player.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0, 90, 0));

        host.HoldKey(Key.W);
        Assert.True(host.StepUntil(() => player.Transform.Position.X < 15f, 400), $"climbed and stepped off at {player.Transform.Position}");
        host.ReleaseKey(Key.W);
        host.StepSeconds(0.5f);
        Assert.InRange(player.Transform.Position.Y, 6.3f, 6.6f);
        Assert.InRange(player.Transform.Position.X, 12.3f, 15.7f);

        // Turned to face +X, back over the deck edge; C is held together with W for the descent.
        player.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0, -90, 0));
        host.HoldKey(Key.C);
        host.HoldKey(Key.W);
        host.StepSeconds(5f);
        Assert.True(player.Transform.Position.Y < 0.2f, $"down again at {player.Transform.Position}");
        Assert.Empty(host.Exceptions);
    }
}
