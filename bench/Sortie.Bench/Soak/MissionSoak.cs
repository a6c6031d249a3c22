using System.Diagnostics;
using System.Numerics;
using Sortie.Bench.Render;
using Sortie.Game.Mission;
using Sortie.Game;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;
using Sortie.Platform.Physics;

namespace Sortie.Bench.Soak;

/// <summary>
/// Missions back to back, headless, through the game's own buttons: a random level, a little play, then a random
/// outcome (complete, fail, restart, home, pause and resume). Fails on any exception, on a mission that starts with
/// more live scene objects than its level's first start after a warm-up of 100 missions, and on a managed heap
/// (weighed at the menu every 50 missions after the warm-up) whose floor in the second half is over a tenth above
/// the first half's.
/// </summary>
public static class MissionSoak
{
    private enum Outcome { Complete, Fail, Restart, Home, Pause }

    private const int MenuScene = 1, GameplayScene = 2, Levels = RenderBench.Levels;
    private const int PatienceFrames = 60 * 60;
    private const int WarmUpMissions = 100;
    private const int WeighEvery = 50;
    private const double MemoryTolerance = 0.10;

    public static int Run(int missions, int seed)
    {
        using var host = ContentScenes.CreateHost(GameAssemblies.All, seed: seed);
        host.Backend.GrantsCursorCapture = true;
        var random = new Random(seed);
        var firstObjects = new int[Levels + 1];
        var outcomes = new int[Enum.GetValues<Outcome>().Length];
        var heaps = new List<long>();
        int level = 0, unfinished = 0;
        bool load = true;
        var clock = Stopwatch.StartNew();
        for (int mission = 1; mission <= missions; mission++)
        {
            if (load)
            {
                level = random.Next(1, Levels + 1);
                host.Prefs.SetInt("SelectedLevelPrefs", level);
                if (!host.LoadScene(GameplayScene)) return Fail(mission, level, "the gameplay scene did not load");
            }
            if (!Begin(host)) return Fail(mission, level, "the mission never reached play");
            // Counted from the end of the warm-up: what a first completion or purchase makes once (a coin wallet) is no leak.
            int objects = SceneCensus.Objects(host.Engine);
            if (mission > WarmUpMissions && firstObjects[level] == 0) firstObjects[level] = objects;
            else if (mission > WarmUpMissions && objects > firstObjects[level])
                return Fail(mission, level, $"it starts with {objects} live scene objects, {firstObjects[level]} at its first start after the warm-up");
            Mission.SelectedLevel.player!.Invulnerable = true;
            host.Step(random.Next(30, 240));
            var outcome = (Outcome)random.Next(outcomes.Length);
            outcomes[(int)outcome]++;
            bool? finished;
            if (outcome == Outcome.Complete && !Complete(host))
            {
                // A level whose end the shortcut cannot reach (a vehicle to stop) goes home instead.
                unfinished++;
                finished = Pause(host, "Home", true);
            }
            else finished = Finish(host, outcome, random);
            if (finished == null) return Fail(mission, level, $"the {outcome} outcome did not come about");
            load = finished.Value;
            if (host.Exceptions.Count > 0) return Fail(mission, level, host.Exceptions[0].ToString());
            if (mission <= WarmUpMissions || mission % WeighEvery != 0) continue;
            // Weighed with the menu showing, the same scene every time.
            if (!host.LoadScene(MenuScene)) return Fail(mission, level, "the menu did not load");
            host.Step();
            load = true;
            long memory = ManagedMemory();
            heaps.Add(memory);
            Console.WriteLine($"{mission} missions, {clock.Elapsed.TotalSeconds:0} s: managed heap at the menu {memory / 1e6:0.0} MB");
        }
        // Pooled buffers come and go by a megabyte or so between weighings; a leak raises the floor.
        if (heaps.Count < 2) return Fail(missions, level, $"too few missions to weigh the heap twice after the warm-up of {WarmUpMissions}");
        int half = heaps.Count / 2;
        long early = heaps.Take(half).Min(), late = heaps.Skip(half).Min();
        if (late > early * (1 + MemoryTolerance))
            return Fail(missions, level, $"the managed heap's floor rose from {early / 1e6:0.0} MB to {late / 1e6:0.0} MB");
        Console.WriteLine("| missions | seconds | complete (of them sent home) | fail | restart | home | pause | live objects at start per level | heap floor MB, first half / second half | heap highest MB |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        Console.WriteLine($"| {missions} | {clock.Elapsed.TotalSeconds:0} | {outcomes[0]} ({unfinished}) | {outcomes[1]} | {outcomes[2]} | {outcomes[3]} | {outcomes[4]} | {string.Join(" / ", firstObjects.Skip(1))} | {early / 1e6:0.0} / {late / 1e6:0.0} | {heaps.Max() / 1e6:0.0} |");
        Console.WriteLine("No exceptions; no mission started with more live objects than its level's first.");
        return 0;
    }

    private static Gameplay_Script_Handler Mission => Gameplay_Script_Handler.gsh!;

    private static int Fail(int mission, int level, string why)
    {
        Console.Error.WriteLine($"Soak failed at mission {mission} (level {level}): {why}");
        return 1;
    }

    // Through the intro as a player would: the cut scene's skip, the weapon choice, the objective's Ok.
    private static bool Begin(HeadlessHost host)
    {
        for (int i = 0; i < PatienceFrames; i++)
        {
            if (Active(host, "Dialogs/SkipButton")) host.Click("Dialogs/SkipButton");
            else if (Active(host, "Dialogs/WeaponSelection")) host.Click("Dialogs/WeaponSelection/Body/MainScreen/AllWeapons");
            else if (Active(host, "Dialogs/ObjectiveDialog"))
            {
                host.Click("Dialogs/ObjectiveDialog/Body/Ok");
                return true;
            }
            else host.Step();
        }
        return false;
    }

    /// <summary>
    /// Brings the outcome about (a completion already reached); whether the next mission loads a level (false
    /// after a restart), null if it failed.
    /// </summary>
    private static bool? Finish(HeadlessHost host, Outcome outcome, Random random)
    {
        switch (outcome)
        {
            case Outcome.Complete:
                return Press(host, "Dialogs/LevelCompleteDialog/Body/Next", true);
            case Outcome.Fail:
                var player = Mission.SelectedLevel.player!;
                player.Invulnerable = false;
                player.ApplyDamage(10_000);
                if (!host.StepUntil(() => Active(host, "Dialogs/LevelFailDialog"), PatienceFrames)) return null;
                bool again = random.Next(2) == 0;
                return Press(host, again ? "Dialogs/LevelFailDialog/Body/Restart" : "Dialogs/LevelFailDialog/Body/Home", !again);
            case Outcome.Restart:
                return Pause(host, "Restart", false);
            case Outcome.Home:
                return Pause(host, "Home", true);
            default:
                if (Pause(host, "Resume", false) == null) return null;
                host.Step(random.Next(10, 120));
                return Pause(host, "Home", true);
        }
    }

    // Every enemy dies; a secondary objective is read and its destination reached, as the level asks.
    private static bool Complete(HeadlessHost host)
    {
        var level = Mission.SelectedLevel;
        var enemies = new List<NpcDamage>();
        level.Enemies!.GetComponentsInChildren(enemies);
        foreach (var enemy in enemies) enemy.ApplyDamage(1000, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0);
        for (int i = 0; i < PatienceFrames; i++)
        {
            if (Active(host, "Dialogs/LevelCompleteDialog")) return true;
            if (Active(host, "Dialogs/SecObjectiveDialog")) host.Click("Dialogs/SecObjectiveDialog/Body/Ok");
            else if (level.Destination is { ActiveInScene: true } goal && goal.GetComponentInChildren<Collider>() is { } volume)
                level.player!.Transform.Position = volume.WorldCenter;
            host.Step();
        }
        return false;
    }

    private static bool? Pause(HeadlessHost host, string button, bool load)
    {
        host.PressKey(Key.Escape);
        return Active(host, "Dialogs/PauseDialog") ? Press(host, "Dialogs/PauseDialog/Body/" + button, load) : null;
    }

    private static bool Press(HeadlessHost host, string path, bool load)
    {
        host.Click(path);
        host.Step();
        return load;
    }

    private static bool Active(HeadlessHost host, string path) => host.Engine.Find(path)?.ActiveInScene ?? false;

    private static long ManagedMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
