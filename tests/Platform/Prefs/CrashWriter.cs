using System.Diagnostics;

namespace Sortie.Platform.Tests.Prefs;

/// <summary>Starts the crash-writer helper (built beside the tests), optionally under another program such as strace.</summary>
internal static class CrashWriter
{
    private static readonly string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    private static readonly string program = Path.Combine(AppContext.BaseDirectory, "PrefsCrashWriter.dll");

    /// <summary>Runs the writer on a folder: for <paramref name="saves"/> saves, or until killed when null.</summary>
    public static Process Start(string folder, int? saves = null, params string[] wrapper)
    {
        var start = new ProcessStartInfo(wrapper.Length > 0 ? wrapper[0] : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in wrapper.Skip(1)) start.ArgumentList.Add(argument);
        if (wrapper.Length > 0) start.ArgumentList.Add(dotnet);
        start.ArgumentList.Add(program);
        start.ArgumentList.Add(folder);
        if (saves != null) start.ArgumentList.Add(saves.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var process = Process.Start(start)!;
        // Drained in the background so a chatty child never blocks on a full pipe.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }
}
