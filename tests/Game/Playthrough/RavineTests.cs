using Sortie.Game;
using System.Numerics;
using Sortie.Game.Mission;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;

namespace Sortie.Game.Tests.Playthrough;

/// <summary>The ravine of level 6: a player who drops in before the bridge is down stays inside the level whichever way it walks.</summary>
[Collection("Scenes")]
public sealed class RavineTests : IDisposable
{
    private readonly HeadlessHost host = ContentScenes.CreateHost(GameAssemblies.All);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0f)] // north, into the far bank
    [InlineData(180f)] // south, into the camp's bank
    [InlineData(-90f)] // east, up the ramp and on into the side wall
    [InlineData(90f)] // west, into the other side wall
    public void Walking_from_the_ravine_floor_never_passes_under_the_ground_or_the_walls(float yaw)
    {
        host.Prefs.SetInt("SelectedLevelPrefs", 6);
        Assert.True(host.LoadScene(2));
        Assert.True(host.StepUntil(() => host.Engine.Find("Dialogs/ObjectiveDialog")!.ActiveInScene, 300));
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        var player = Gameplay_Script_Handler.gsh!.SelectedLevel.player!;
        player.Invulnerable = true;
        player.Transform.Position = new Vector3(10, -2.9f, 39.5f);
        player.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0, yaw, 0));

        host.HoldKey(Key.W);
        host.StepSeconds(8);

        Assert.True(player.Transform.Position.Y > -3.5f, $"the player fell out of the level: {player.Transform.Position}");
        Assert.Empty(host.Exceptions);
    }
}
