/*
 * Plays level 8 through LevelRun to check the boat's departure, its deck as a place to stand, and
 * the penalty for leaving it. Tests that need the moment before departure call Enter and
 * Acknowledge separately, while the overboard test uses Start, which does both. Positions on deck
 * are read in the boat's local space, because the player is parented to it.
 */
using System.Numerics;

namespace Sortie.Game.Tests.Playthrough;

/// <summary>Level 8, the river patrol: fought from the boat, which casts off with the objective read and carries the player upriver.</summary>
[Collection("Scenes")]
public sealed class RiverPatrolTests : IDisposable
{
    private const int RiverPatrol = 8;
    /// <summary>
    /// Deck limits from the boat's centre, in its local space: X within 2.2 either way, Z within
    /// 7.2.
    /// </summary>
    private const float HalfBeam = 2.2f;
    private const float HalfLength = 7.2f;

    private readonly LevelRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_boat_casts_off_with_the_objective_read_and_carries_the_player_on_its_deck_until_the_banks_are_clear()
    {
        run.Enter(RiverPatrol);
        var boat = run.Level.PlayerShip!;
        var player = run.Level.player!;
        var moorings = boat.Transform.Position;
        // The objective dialog is still open here, so three seconds must pass without the boat
        // moving at all.
        run.Host.StepSeconds(3);
        Assert.Equal(moorings, boat.Transform.Position);
        Assert.Same(boat, player.Object.Parent);

        run.Acknowledge();
        bool stayedAboard = true;
        long frames = run.Play(() =>
        {
            var onDeck = player.Transform.LocalPosition;
            // One frame outside the limits, or at a height of 0.3 or less, turns the flag false
            // for the rest of the run.
            stayedAboard &= MathF.Abs(onDeck.X) < HalfBeam && MathF.Abs(onDeck.Z) < HalfLength && onDeck.Y > 0.3f;
        });

        Assert.True(run.Completed, $"not finished after {frames} frames; kills {run.KillText}");
        Assert.True(stayedAboard);
        Assert.True(Vector3.Distance(moorings, boat.Transform.Position) > 60f, $"the boat only reached {boat.Transform.Position}");
        Assert.Empty(run.Host.Exceptions);
    }

    [Fact]
    public void The_gun_mount_on_the_foredeck_stops_a_player_walking_to_the_bow()
    {
        // Local Z falls toward the bow, so the mount's near face is at -4.95 and the walk must end
        // between that and -3.5.
        const float mountBack = -5.2f + 0.25f;
        run.Enter(RiverPatrol);
        run.Acknowledge();
        var player = run.Level.player!;
        Assert.True(player.Transform.LocalPosition.Z > mountBack);
        run.Host.HoldKey(Sortie.Platform.Input.Key.W);
        run.Host.StepSeconds(2.5f);
        run.Host.ReleaseKey(Sortie.Platform.Input.Key.W);
        Assert.True(player.Transform.LocalPosition.Z > mountBack, $"walked into the mount, to {player.Transform.LocalPosition}");
        Assert.True(player.Transform.LocalPosition.Z < -3.5f, $"hardly moved, to {player.Transform.LocalPosition}");
    }

    [Fact]
    public void Going_overboard_fails_the_mission()
    {
        run.Start(RiverPatrol);
        var boat = run.Level.PlayerShip!;
        run.Host.StepSeconds(1);
        // Placed from the boat's current position, since it is already under way; 6 along X
        // compares with a half beam of 2.2.
        run.Level.player!.Transform.Position = boat.Transform.Position + new Vector3(6, 0.5f, 0);

        run.Host.StepSeconds(4);

        Assert.True(run.Failed);
    }
}
