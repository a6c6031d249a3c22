/*
 * Times program launches from the outside: each runs as a child process on the given display, and
 * a regular expression picks its figure out of the text it prints. Print drives it all, going
 * through the whole set of launches once per run and writing the table only after the last one.
 * Names and figures sit in parallel lists, so an index must mean the same program in both. A
 * launch whose output does not match adds no figure, so a row can hold fewer values than there
 * were runs, or none.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Sortie.Desktop.Hosting;
using Sortie.Game.Frontend;

namespace Sortie.Bench.Render;

/// <summary>
/// Start-up rows: launches of a bare Raylib-cs window (first frame), of the game as built and of each player build
/// given (first frame of the interactive menu: past the splash, every menu component started) and of the first
/// missions (<see cref="MissionLoadChild"/>), in turn, run after run, so the machine's drift touches every row alike.
/// </summary>
public static partial class StartupRows
{
    /// <summary>
    /// Odd, so a full row has a true middle value: Median takes index 7 / 2 = 3, the fourth of
    /// seven.
    /// </summary>
    private const int Runs = 7;
    /// <summary>
    /// Scene paths handed to --press in this order, since the play button is what opens the level
    /// selection.
    /// </summary>
    private const string PlayButton = "MenuCanvas/MainMenu/Buttons/PlayButton", LevelOneButton = "MenuCanvas/LevelSelection/Levels/Level1";

    public static void Print(string display, string prefs, QualityTier tier, IReadOnlyList<string> players, IReadOnlyList<string> benches)
    {
        // Only the Full tier is multisampled, so the bare window has to follow it for the
        // difference between the rows to be fair.
        var aa = tier == QualityTier.Full ? "msaa" : "no-msaa";
        var game = new List<(string Name, string File, string[] Args)>
        {
            ("menu, as built (dotnet sortie.dll)", "dotnet", [Path.Combine(AppContext.BaseDirectory, "sortie.dll")]),
        };
        foreach (var player in players) game.Add(($"menu, {Path.GetFileName(player)} (DIR/sortie)", Path.Combine(player, "sortie"), []));
        var playerMissions = players.Select(_ => new List<double>()).ToList();
        var bare = new List<double>();
        var menus = game.Select(_ => new List<double>()).ToList();
        // A null file means this program itself, started through RunChild; any other entry is an
        // executable to run.
        var missions = new List<(string Name, string? File)> { ("this build's benchmark", null) };
        // The trailing separator goes first because GetFileName of "/a/build/" is empty, while
        // "/a/build" gives "build".
        foreach (var bench in benches) missions.Add((Path.GetFileName(Path.TrimEndingDirectorySeparator(bench)), Path.Combine(bench, "Sortie.Bench")));
        var cold = missions.Select(_ => new List<double>()).ToList();
        var warm = missions.Select(_ => new List<double>()).ToList();
        var coldOver = missions.Select(_ => new List<double>()).ToList();
        var warmOver = missions.Select(_ => new List<double>()).ToList();
        var shot = Path.Combine(prefs, "first.png");
        for (int run = 0; run < Runs; run++)
        {
            if (Number(BareFirstLine(), RenderBench.RunChild(display, ["startup-bare", aa])) is double b) bare.Add(b);
            for (int g = 0; g < game.Count; g++)
            {
                // The caller has already preset this preferences folder to the tier, so the menu
                // launches start at the quality being measured.
                var output = RenderBench.RunProcess(display, game[g].File, [.. game[g].Args, "--skip-splash", "--prefs", prefs, "--console-level", "info", "--frames", "2", "--screenshot", shot]);
                if (Number(FirstFrameLine(), output) is double ms) menus[g].Add(ms);
            }
            for (int k = 0; k < missions.Count; k++) Mission(display, missions[k].File, tier, [cold[k], warm[k], coldOver[k], warmOver[k]]);
            for (int p = 0; p < players.Count; p++) PlayerMission(display, Path.Combine(players[p], "sortie"), tier, playerMissions[p]);
        }
        Console.WriteLine();
        Console.WriteLine($"| start-up ({Runs} runs in turn) | median ms | over the bare window | runs |");
        Console.WriteLine("|---|---|---|---|");
        Row("bare Raylib-cs window, first frame", bare, null);
        for (int g = 0; g < game.Count; g++) Row(game[g].Name, menus[g], Median(bare));
        for (int k = 0; k < missions.Count; k++)
        {
            Row($"first mission's load frames, cold (the loading frame + {LoadFrameClock.FirstFrames}), {missions[k].Name}", cold[k], null);
            Row($"the same on the second trip, warm, {missions[k].Name}", warm[k], null);
            // A benchmark whose LOAD line lacks the steady comparison leaves these lists empty,
            // and its rows are left out.
            if (coldOver[k].Count > 0) Row($"the cold load frames over as many steady frames, {missions[k].Name}", coldOver[k], null);
            if (warmOver[k].Count > 0) Row($"the warm load frames over as many steady frames, {missions[k].Name}", warmOver[k], null);
        }
        for (int p = 0; p < players.Count; p++) Row($"first mission's load frames, cold, {Path.GetFileName(players[p])} (pressed through the menu)", playerMissions[p], null);
    }

    // The game itself pressed through the menu to level 1 as soon as a player could; it logs its load frames.
    private static void PlayerMission(string display, string game, QualityTier tier, List<double> cold)
    {
        var fresh = Directory.CreateTempSubdirectory("sortie-mission-");
        // Must come before the launch, because multisampling is chosen when the window opens.
        RenderChild.PresetQuality(fresh.FullName, tier);
        var output = RenderBench.RunProcess(display, game, ["--skip-splash", "--prefs", fresh.FullName, "--console-level", "info", "--press", PlayButton, "--press", LevelOneButton,
            "--frames", (LoadFrameClock.FirstFrames + 2).ToString(CultureInfo.InvariantCulture), "--screenshot", Path.Combine(fresh.FullName, "mission.png")]);
        if (Number(SceneLoadLine(), output) is double ms) cold.Add(ms);
        fresh.Delete(recursive: true);
    }

    // Each run from fresh preferences (as a first launch), with the multisampling of the other rows.
    private static void Mission(string display, string? bench, QualityTier tier, List<double>[] figures)
    {
        var fresh = Directory.CreateTempSubdirectory("sortie-mission-");
        RenderChild.PresetQuality(fresh.FullName, tier);
        string[] args = ["mission-load", fresh.FullName];
        var output = bench == null ? RenderBench.RunChild(display, args) : RenderBench.RunProcess(display, bench, args);
        if (MissionLine().Match(output) is { Success: true } m)
        {
            // Same order as the lists Print passes in, and the same names as the groups in
            // MissionLine.
            string[] names = ["cold", "warm", "cold_over", "warm_over"];
            for (int i = 0; i < names.Length; i++)
                if (m.Groups[names[i]].Success) figures[i].Add(double.Parse(m.Groups[names[i]].Value, CultureInfo.InvariantCulture));
        }
        fresh.Delete(recursive: true);
    }

    /// <summary>
    /// With a bare median of 120 and a row median of 850 the third column reads "+730"; it stays
    /// blank when bare is null or the row has no values.
    /// </summary>
    private static void Row(string name, List<double> values, double? bare)
    {
        var over = bare is double b && values.Count > 0 ? $"+{Median(values) - b:0}" : "";
        Console.WriteLine($"| {name} | {Median(values):0} | {over} | {string.Join(", ", values.Select(v => v.ToString("0", CultureInfo.InvariantCulture)))} |");
    }

    /// <summary>
    /// Reads the first match's first group; null tells the caller to record nothing for this
    /// launch.
    /// </summary>
    private static double? Number(Regex pattern, string output) =>
        pattern.Match(output) is { Success: true } m ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// For an even count this is the upper of the two middle values: of four, index 2, the third
    /// smallest. An empty list gives NaN, so its row still prints.
    /// </summary>
    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    [GeneratedRegex(@"First frame (\d+) ms after start")]
    private static partial Regex FirstFrameLine();

    /// <summary>
    /// The greedy middle skips the single frame times and captures the whole milliseconds after the
    /// last equals sign that fits on that line.
    /// </summary>
    [GeneratedRegex(@"Scene 2 loaded in frames of .* = (\d+) ms")]
    private static partial Regex SceneLoadLine();

    [GeneratedRegex(@"FIRST (\d+)")]
    private static partial Regex BareFirstLine();

    /// <summary>
    /// Has to match the order in which MissionLoadChild writes its fields. The steady part is
    /// optional, so a line without it still yields cold and warm. Its figures may be negative: ten
    /// load frames summing to 90 ms against a steady 10.5 ms give -15.0.
    /// </summary>
    [GeneratedRegex(@"LOAD cold=(?<cold>[\d.]+) warm=(?<warm>[\d.]+)(?: cold_over_steady=(?<cold_over>-?[\d.]+) warm_over_steady=(?<warm_over>-?[\d.]+))?")]
    private static partial Regex MissionLine();
}
