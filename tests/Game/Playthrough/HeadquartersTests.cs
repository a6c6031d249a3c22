using Sortie.Game.Actors;
using Sortie.Platform.Core;

namespace Sortie.Game.Tests.Playthrough;

/// <summary>Level 10, the headquarters: the weapons chosen before play, the jeeps counted, the pilots freed and the helicopter opened.</summary>
[Collection("Scenes")]
public sealed class HeadquartersTests : IDisposable
{
    private const int Headquarters = 10;

    private readonly LevelRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_last_mission_asks_for_the_weapons_counts_both_jeeps_frees_the_pilots_and_ends_at_the_helicopter()
    {
        run.Enter(Headquarters);
        Assert.True(run.WeaponsChosen, "the weapon selection did not come before the objective");
        run.Acknowledge();
        var jeeps = new List<VehicleController>();
        Find("Enemies").GetComponentsInChildren(jeeps);
        var pilots = new List<PrisonerBehaviour>();
        Find("Environment/Pilots").GetComponentsInChildren(pilots);
        long frames = run.Play();

        Assert.True(run.Completed, $"not finished after {frames} frames; kills {run.KillText}");
        Assert.Equal(2, jeeps.Count);
        // A jeep counts once: blown up on the way, or by its driver's death after it arrived.
        Assert.All(jeeps, jeep => Assert.True(jeep.Destroyed || jeep.Reached, $"{jeep.Object.Parent!.Name} neither stopped nor arrived"));
        Assert.Equal(0, run.Level.RemainingNoEnemies);
        Assert.Equal(3, pilots.Count);
        Assert.All(pilots, pilot => Assert.True(pilot.IsFree, $"{pilot.Object.Name} is still captive"));
        Assert.Equal(1, run.SecondaryObjectives);
        Assert.Empty(run.Host.Exceptions);
    }

    private SceneObject Find(string path) => run.Host.Engine.Find($"Levels/Level{Headquarters}/{path}")!;
}
