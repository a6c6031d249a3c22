using System.Numerics;
using Sortie.Game.Mission;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;

namespace Sortie.Game.Tests.Playthrough;

/// <summary>The ravine of level 6: a player who drops in before the bridge is down stays in the level.</summary>
[Collection("Scenes")]
public sealed class RavineTests : IDisposable
{
    private readonly HeadlessHost host = ContentScenes.CreateHost();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(180f)] // north, toward the far bank
    [InlineData(0f)] // south, back toward the camp
    public void Walking_into_a_bank_from_the_ravine_floor_never_passes_under_the_ground(float yaw)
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
        host.StepSeconds(4);

        Assert.True(player.Transform.Position.Y > -3.5f, $"the player fell out of the level: {player.Transform.Position}");
        Assert.Empty(host.Exceptions);
    }
}
