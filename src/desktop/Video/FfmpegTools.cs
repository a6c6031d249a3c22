using System.Globalization;

namespace Sortie.Desktop.Video;

/// <summary>The ffmpeg commands the video player runs: probe a file, decode its picture to RGBA, decode its sound to PCM.</summary>
/// <param name="Ffmpeg">The ffmpeg executable (a name looked up on PATH, or a path).</param>
/// <param name="Ffprobe">The ffprobe executable that comes with it.</param>
/// <param name="ProbeTimeoutMs">How long ffprobe may take before it is killed and the video skipped.</param>
public sealed record FfmpegTools(string Ffmpeg = "ffmpeg", string Ffprobe = "ffprobe", int ProbeTimeoutMs = 10_000)
{
    /// <summary>Sample rate and channels of the decoded soundtrack.</summary>
    public const int AudioRate = 44100;

    /// <summary>Channels of the decoded soundtrack (stereo).</summary>
    public const int AudioChannels = 2;

    // Far more than the few lines of one video's streams; a stranger report is not read further.
    private const int MaxReportChars = 64 * 1024;

    /// <summary>Reads size, frame rate and streams; null with a reason when the file is not a playable video.</summary>
    /// <exception cref="System.ComponentModel.Win32Exception">ffprobe is not installed.</exception>
    internal VideoInfo? Probe(string path, out string failure)
    {
        // Disposing kills ffprobe when it is still running (past its time, or a report too long to be ours).
        using var probe = new FfmpegProcess(Ffprobe,
            ["-v", "error", "-show_entries", "stream=codec_type,width,height,avg_frame_rate", "-of", "default=nw=1", path]);
        // The report is read while the clock runs: reading it to its end first would wait as long as ffprobe does.
        var report = ReadReport(probe.Output);
        int exit = probe.WaitForExit(ProbeTimeoutMs);
        if (exit == -1 || !report.Wait(ProbeTimeoutMs))
        {
            failure = $"ffprobe did not finish within {ProbeTimeoutMs / 1000.0:0.#} s";
            return null;
        }
        failure = exit == 0 ? "it holds no picture" : $"ffprobe cannot read it ({probe.FirstError})";
        return exit == 0 && report.Result is { } text ? ParseProbe(text) : null;
    }

    // The report's text, or null when it runs past the cap.
    private static async Task<string?> ReadReport(Stream output)
    {
        using var reader = new StreamReader(output);
        var buffer = new char[MaxReportChars + 1];
        int length = 0, read;
        while (length < buffer.Length && (read = await reader.ReadAsync(buffer.AsMemory(length)).ConfigureAwait(false)) > 0) length += read;
        return length > MaxReportChars ? null : new string(buffer, 0, length);
    }

    /// <summary>Decodes the picture as RGBA frames of the given size on the output pipe.</summary>
    internal FfmpegProcess StartPicture(string path, int width, int height) =>
        new(Ffmpeg, ["-hide_banner", "-loglevel", "error", "-nostdin", "-i", path, "-an",
            "-vf", $"scale={width}:{height}", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"]);

    /// <summary>Decodes the sound as 16-bit stereo PCM on the output pipe.</summary>
    internal FfmpegProcess StartSound(string path) =>
        new(Ffmpeg, ["-hide_banner", "-loglevel", "error", "-nostdin", "-i", path, "-vn",
            "-f", "s16le", "-ac", AudioChannels.ToString(CultureInfo.InvariantCulture),
            "-ar", AudioRate.ToString(CultureInfo.InvariantCulture), "pipe:1"]);

    /// <summary>Reads ffprobe's key=value report: one block per stream, each starting at its codec_type.</summary>
    private static VideoInfo? ParseProbe(string report)
    {
        var streams = new List<Dictionary<string, string>>();
        foreach (var line in report.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int equals = line.IndexOf('=');
            if (equals <= 0) continue;
            string key = line[..equals];
            if (key == "codec_type" || streams.Count == 0) streams.Add([]);
            streams[^1][key] = line[(equals + 1)..];
        }
        var video = streams.Find(s => s.GetValueOrDefault("codec_type") == "video");
        bool audio = streams.Exists(s => s.GetValueOrDefault("codec_type") == "audio");
        if (video == null
            || !int.TryParse(video.GetValueOrDefault("width"), CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(video.GetValueOrDefault("height"), CultureInfo.InvariantCulture, out int height)
            || width <= 0 || height <= 0) return null;
        double fps = ParseRate(video.GetValueOrDefault("avg_frame_rate") ?? "");
        return new VideoInfo(width, height, fps > 0 ? fps : 30, audio);
    }

    private static double ParseRate(string text)
    {
        var parts = text.Split('/');
        if (parts.Length != 2) return 0;
        bool ok = double.TryParse(parts[0], CultureInfo.InvariantCulture, out var num) & double.TryParse(parts[1], CultureInfo.InvariantCulture, out var den);
        return ok && den > 0 ? num / den : 0;
    }
}
