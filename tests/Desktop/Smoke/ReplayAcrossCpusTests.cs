using System.Diagnostics;
using Sortie.Game.Replay;

namespace Sortie.Desktop.Tests.Smoke;

/// <summary>
/// A replay recorded on this machine plays to the same digest on a CPU without AVX (and so without fused
/// multiply-adds): a fresh process of the replay tool with those instructions switched off stands in for one.
/// Being another process, it also hashes with seeds of its own, which once reordered the crates' contacts.
/// </summary>
public sealed class ReplayAcrossCpusTests
{
    [Theory]
    [InlineData(4)] // soldiers turning and walking, the player's eased moves
    [InlineData(7)] // loose crates resting on each other
    public void A_reference_replay_plays_to_its_digest_without_avx(int level)
    {
        var file = Path.Combine(ReferenceFolder(), $"level{level}{ReplayStore.Extension}");
        var recorded = ReplayStore.Load(file).Outcome;

        var (exitCode, output, error) = ReplayTool(file, ("DOTNET_EnableAVX", "0"));

        Assert.True(exitCode == 0, $"level {level} without AVX: exit {exitCode}: {error}");
        Assert.Contains($"digest {recorded.Digest:x16}", output);
    }

    private static (int ExitCode, string Output, string Error) ReplayTool(string file, params (string Name, string Value)[] environment)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "sortie-tools.dll"));
        info.ArgumentList.Add("replay");
        info.ArgumentList.Add(file);
        foreach (var (name, value) in environment) info.Environment[name] = value;
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the replay tool did not finish within a minute.");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    private static string ReferenceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Game", "Playthrough", "Replays");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("The reference replays were not found above " + AppContext.BaseDirectory);
    }
}
