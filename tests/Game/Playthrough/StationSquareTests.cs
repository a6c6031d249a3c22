/*
 * Plays level 9 through once and judges it from what was seen on the way and what is left at the
 * end. The waves, the metro spawner and the hostages' positions are looked up before play starts,
 * because the later checks compare against them. During play a callback compares two hostages with
 * their guards and latches any disagreement in a flag, which is asserted once play has returned.
 */
using System.Numerics;
using Sortie.Game.Actors;
using Sortie.Platform.Core;

namespace Sortie.Game.Tests.Playthrough;

/// <summary>Level 9, the station square: two waves that free the hostages they guard, and soldiers out of the metro exits.</summary>
[Collection("Scenes")]
public sealed class StationSquareTests : IDisposable
{
    private const int StationSquare = 9;
    private const int SmgSlot = 5;

    private readonly LevelRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_plaza_guards_free_two_hostages_the_portico_sentries_the_third_and_the_metro_brings_four_more()
    {
        run.Start(StationSquare);
        var hostages = Hostages();
        var plazaGuards = Find("Enemies/PlazaWave").GetComponent<WaveFormNPCs>()!;
        var sentries = Find("Enemies/StationWave").GetComponent<WaveFormNPCs>()!;
        var metro = Find("Enemies/MetroExits").GetComponent<WaveManager_Handler>()!;
        var captive = Array.ConvertAll(hostages, hostage => hostage.Transform.Position);
        bool freedEarly = false;
        long frames = run.Play(() =>
        {
            // The two sides must agree whenever this runs: a free hostage with two guards left
            // sets the flag (true != false), and so does a captive one with none left. The |=
            // keeps a mismatch that later disappears.
            freedEarly |= hostages[0].IsFree != (plazaGuards._NPCWave.Count == 0);
            freedEarly |= hostages[2].IsFree != (sentries._NPCWave.Count == 0);
        });

        Assert.True(run.Completed, $"not finished after {frames} frames; kills {run.KillText}");
        Assert.False(freedEarly, "a hostage ran before the wave guarding it was cleared");
        for (int i = 0; i < hostages.Length; i++)
            Assert.True(Vector3.Distance(captive[i], hostages[i].Transform.Position) > 5f, $"{hostages[i].Object.Name} did not run: {hostages[i].Transform.Position}");
        Assert.Equal(4, metro.SpawnedEnemies);
        Assert.True(run.Level.Inventory.IsOwned(SmgSlot), "the submachine gun at the barricade was not picked up on the way");
        Assert.Empty(run.Host.Exceptions);
    }

    private PrisonerBehaviour[] Hostages()
    {
        var hostages = new List<PrisonerBehaviour>();
        Find("Environment/Hostages").GetComponentsInChildren(hostages);
        // The test reads hostages 0 and 2 by index, so a changed scene fails here first.
        Assert.Equal(3, hostages.Count);
        return [.. hostages];
    }

    private SceneObject Find(string path) => run.Host.Engine.Find($"Levels/Level{StationSquare}/{path}")!;
}
