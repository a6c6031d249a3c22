/*
 * Measures what recording a mission adds to each frame, then how fast a stored replay plays back
 * without a display. Run shares one host among all its blocks: Block loads the level afresh,
 * drives it through Step with input that depends only on the frame number, and returns a Sample of
 * per-frame cost. Run sums those samples for the averages and keeps the ratio of each pair for the
 * median. It then hands over to Playback, which builds a new host for each run. Broken
 * expectations throw, so no figures come from a wrong run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Sortie.Game;
using Sortie.Game.Mission;
using Sortie.Game.Replay;
using Sortie.Kits.Shooter;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;
using Sortie.Platform.Prefs;

namespace Sortie.Bench.Replay;

/// <summary>
/// Replays: the cost of recording a mission (level 1 as a standing fire fight, the player turning and firing
/// through the real controls) against the same frames unrecorded, in alternating blocks with the median of the
/// pair ratios, with managed bytes per frame; then headless playback of the level's reference replay against
/// real time.
/// </summary>
public static class ReplayBench
{
    /// <summary>
    /// Odd, so the median is a measured ratio: index 15 / 2 = 7 has seven ratios on either side
    /// once sorted.
    /// </summary>
    private const int Pairs = 15;
    // Each block is a mission of its own, well within what one recording holds.
    private const int FramesPerBlock = 12000;
    private const int WarmFrames = 300;
    /// <summary>
    /// The table heading in Playback spells out this count as text, so the two must change
    /// together.
    /// </summary>
    private const int PlaybackRuns = 5;

    public static int Run()
    {
        using var host = ContentScenes.CreateHost(GameAssemblies.All, new TrackedPreferences(new MemoryPreferences()));
        host.Backend.GrantsCursorCapture = true;
        var replays = MissionReplays.Install(host.Engine);
        // One block of each kind runs with its result dropped, so that first-use costs such as JIT
        // compilation stay out of the pairs.
        Block(host, replays, record: true);
        Block(host, replays, record: false);
        var ratios = new List<double>();
        Sample plain = default, recorded = default;
        for (int pair = 0; pair < Pairs; pair++)
        {
            var a = Block(host, replays, record: false);
            var b = Block(host, replays, record: true);
            // Dividing within a pair cancels slow drift of the machine, since both blocks ran back
            // to back: 0.33 ms against 0.30 ms gives 1.1.
            ratios.Add(b.MsPerFrame / a.MsPerFrame);
            plain = plain.Add(a);
            recorded = recorded.Add(b);
        }
        ratios.Sort();
        Console.WriteLine("| replays | ms/frame | bytes/frame | ratio |");
        Console.WriteLine("|---|---|---|---|");
        Console.WriteLine(Row("level 1 fire fight, unrecorded", plain.Average(Pairs), "1.000"));
        Console.WriteLine(Row("level 1 fire fight, recorded", recorded.Average(Pairs),
            string.Create(CultureInfo.InvariantCulture, $"{ratios[Pairs / 2]:0.000} (median of {Pairs} pairs, {ratios[0]:0.000}-{ratios[^1]:0.000})")));
        return Playback();
    }

    /// <summary>One block: the level from its objective, warmed up, then timed frames with or without recording.</summary>
    private static Sample Block(HeadlessHost host, MissionReplays replays, bool record)
    {
        // Set before the scene loads, because the mission is expected to be recording, or not, by
        // the end of the warm-up.
        replays.RecordMissions = record;
        host.Prefs.SetInt("SelectedLevelPrefs", 1);
        if (!host.LoadScene(2) || !host.StepUntil(() => host.Engine.Find("Dialogs/ObjectiveDialog")!.ActiveInScene, 600))
            throw new InvalidOperationException("Level 1 did not reach its objective.");
        host.Click("Dialogs/ObjectiveDialog/Body/Ok");
        var level = Gameplay_Script_Handler.gsh!.SelectedLevel;
        // Neither side may die, or the fight would thin out or end during the timed frames.
        level.player!.Invulnerable = true;
        foreach (var npc in host.Engine.Registry.Of<NpcDamage>()) npc.HitPoints = float.MaxValue;
        host.Backend.SetMouseButton(MouseButton.Left, true);
        int frame = 0;
        for (; frame < WarmFrames; frame++) Step(host, frame);
        // Guards the comparison: a block in the wrong mode would pull the ratio towards 1
        // unnoticed.
        if (replays.Recording != record) throw new InvalidOperationException("The recording is not as asked.");
        // Counts this thread's allocations only; memory allocated by other threads does not show
        // in the result.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        // The frame number runs on from the warm-up, 300 to 12299, so the turning continues
        // without a jump.
        for (int end = frame + FramesPerBlock; frame < end; frame++) Step(host, frame);
        double ms = clock.Elapsed.TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // The host outlives the block, so the button is released before the next mission loads.
        host.Backend.SetMouseButton(MouseButton.Left, false);
        return new Sample(ms / FramesPerBlock, (double)bytes / FramesPerBlock);
    }

    private static void Step(HeadlessHost host, int frame)
    {
        // A sine of amplitude 6 with a period of about 126 frames, roughly 2.1 s, swings the view
        // back and forth instead of spinning it.
        host.Backend.PendingMouseDelta = new Vector2(MathF.Sin(frame * 0.05f) * 6f, 0);
        host.Engine.Frame(1f / 60f);
    }

    /// <summary>Headless playback of level 1's reference replay: game seconds played per real second, with and without the scene load.</summary>
    private static int Playback()
    {
        var path = ReferenceReplay();
        var replay = ReplayStore.Load(path);
        double played = 0;
        foreach (float duration in replay.FrameDurations) played += duration;
        var whole = new List<double>();
        var frames = new List<double>();
        for (int run = 0; run < PlaybackRuns; run++)
        {
            // Started before the host is built, so the first figure includes start-up as well as
            // the scene load; the replay file was read earlier and is not timed.
            var clock = Stopwatch.StartNew();
            using var host = ContentScenes.CreateHost(GameAssemblies.All, new TrackedPreferences(new MemoryPreferences()));
            var replays = MissionReplays.Install(host.Engine);
            replays.PlayNow(replay, Path.GetFileName(path));
            double loaded = clock.Elapsed.TotalSeconds;
            var playback = replays.Playback!;
            while (!playback.Done) host.Engine.Frame(playback.NextDuration);
            double seconds = clock.Elapsed.TotalSeconds;
            // A playback that diverged did different work, so its speed is discarded by throwing.
            if (!HeadlessReplay.Result(playback).Matches) throw new InvalidOperationException(playback.Mismatch);
            whole.Add(played / seconds);
            // With 120 s played, 3 s in total and 1 s of loading, this gives 60 where the line
            // above gives 40.
            frames.Add(played / (seconds - loaded));
        }
        whole.Sort();
        frames.Sort();
        Console.WriteLine();
        Console.WriteLine("| headless playback, level 1 | times real time (median of 5) |");
        Console.WriteLine("|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {replay.FrameCount} frames, {played:0.0} s of play, with the scene load | {whole[PlaybackRuns / 2]:0} |"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| the frames alone | {frames[PlaybackRuns / 2]:0} |"));
        return 0;
    }

    private static string ReferenceReplay()
    {
        // Climbs from the build output towards the drive's root, where Parent is null, and takes
        // the nearest match.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "tests", "Game", "Playthrough", "Replays", "level1" + ReplayStore.Extension);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("The reference replay of level 1 was not found above " + AppContext.BaseDirectory);
    }

    private static string Row(string what, Sample s, string ratio) =>
        string.Create(CultureInfo.InvariantCulture, $"| {what} | {s.MsPerFrame:0.0000} | {s.BytesPerFrame:0.0} | {ratio} |");

    private readonly record struct Sample(double MsPerFrame, double BytesPerFrame)
    {
        public Sample Add(Sample other) => new(MsPerFrame + other.MsPerFrame, BytesPerFrame + other.BytesPerFrame);

        /// <summary>
        /// Meant for a sum built with Add, with count the number of samples in it.
        /// </summary>
        public Sample Average(int count) => new(MsPerFrame / count, BytesPerFrame / count);
    }
}
