using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Input;

namespace Sortie.Game.Tests.Playthrough;

/// <summary>Level 7, the old town: the carbine kept for good, the truck opened after the last kill, and the minefield with its lane.</summary>
[Collection("Scenes")]
public sealed class OldTownTests : IDisposable
{
    private const int OldTown = 7;
    private const int CarbineSlot = 4;
    private const int GrenadeSlot = 8;

    private readonly LevelRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_truck_opens_two_seconds_after_the_last_kill_and_the_carbine_stays_owned_for_the_next_level()
    {
        run.Start(OldTown);
        var truck = run.Level.Destination!;
        float lastKill = -1, opened = -1;
        long frames = run.Play(() =>
        {
            float now = run.Host.Engine.Time.Time;
            if (lastKill < 0 && run.Level.RemainingNoEnemies == 0) lastKill = now;
            if (opened < 0 && truck.ActiveInScene) opened = now;
        });

        Assert.True(run.Completed, $"not finished after {frames} frames; kills {run.KillText}");
        Assert.InRange(opened - lastKill, 2f - 0.05f, 2f + 0.05f);
        Assert.Equal(1, run.SecondaryObjectives);
        Assert.Equal(1, run.Host.Prefs.GetInt("Weapons" + CarbineSlot, 0));

        run.Start(OldTown + 1);
        Assert.True(run.Level.Inventory.IsOwned(CarbineSlot));
    }

    [Theory]
    [InlineData(4f, true)] // into the south half of the field
    [InlineData(-4f, true)] // into the north half
    [InlineData(0f, false)] // along the taped lane, to the grenades at its end
    public void Walking_into_the_minefield_fails_the_mission_and_the_lane_leads_safely_to_the_grenades(float z, bool fails)
    {
        run.Start(OldTown);
        var player = run.Level.player!;
        player.Transform.Position = new Vector3(20, 0, z);
        // Facing east, toward the field's open side.
        player.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0, -90, 0));

        run.Host.HoldKey(Key.W);
        run.Host.StepSeconds(8);
        run.Host.ReleaseKey(Key.W);
        run.Host.StepSeconds(3);

        Assert.Equal(fails, run.Failed);
        Assert.Equal(!fails, run.Level.Inventory.IsOwned(GrenadeSlot));
        Assert.Empty(run.Host.Exceptions);
    }
}
