using System.ComponentModel;
using Sortie.Platform.Assets.Checks;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Video;

/// <summary>
/// The decoded picture of a video: ffmpeg turning the file into RGBA frames, scaled down to fit a bound,
/// read one frame at a time. Opening it checks everything that can go wrong before a window is touched:
/// ffmpeg missing, file missing, file unreadable; each gives one log line and no source.
/// </summary>
public sealed class VideoFrameSource : IDisposable
{
    private readonly FfmpegProcess picture;

    private VideoFrameSource(FfmpegProcess picture, VideoInfo info, int width, int height)
    {
        this.picture = picture;
        Info = info;
        Width = width;
        Height = height;
        Frame = new byte[width * height * 4];
    }

    /// <summary>The file as probed (its own size, frame rate, sound).</summary>
    public VideoInfo Info { get; }

    /// <summary>Size of the decoded frames.</summary>
    public int Width { get; }

    /// <summary>Height of the decoded frames.</summary>
    public int Height { get; }

    /// <summary>The last frame read, RGBA, top row first.</summary>
    public byte[] Frame { get; }

    /// <summary>The decoding ffmpeg's process id (it is killed and gone once the source is disposed).</summary>
    internal int DecoderId => picture.Id;

    /// <summary>Frames read so far.</summary>
    public int FramesRead { get; private set; }

    /// <param name="label">How the log names the video (its content path).</param>
    /// <param name="maxWidth">Frames larger than this bound are scaled down, keeping the aspect.</param>
    public static VideoFrameSource? Open(FfmpegTools tools, string fullPath, string label, int maxWidth, int maxHeight)
    {
        // A FIFO or a device would block ffprobe for good, and a damaged file is better named here than by ffmpeg.
        string problem;
        bool usable = AssetChecks.ForPath(fullPath) is Mp4Check check
            ? AssetChecks.Read(fullPath, check, out problem) != null
            : RegularFile.IsRegular(fullPath, out problem);
        if (!usable)
        {
            Log.Error($"Video '{label}' skipped: {problem}.");
            return null;
        }
        try
        {
            var info = tools.Probe(fullPath, out string failure);
            if (info is not { } found)
            {
                Log.Error($"Video '{label}' skipped: {failure}.");
                return null;
            }
            var (width, height) = Fit(found.Width, found.Height, maxWidth, maxHeight);
            return new VideoFrameSource(tools.StartPicture(fullPath, width, height), found, width, height);
        }
        catch (Win32Exception)
        {
            Log.Error($"Video '{label}' skipped: ffmpeg is not installed (the 'ffmpeg' package provides it).");
            return null;
        }
    }

    /// <summary>Reads the next frame into <see cref="Frame"/>; false at the end of the video.</summary>
    public bool ReadFrame()
    {
        int read = picture.Output.ReadAtLeast(Frame, Frame.Length, throwOnEndOfStream: false);
        if (read < Frame.Length) return false;
        FramesRead++;
        return true;
    }

    /// <summary>The size to decode at: the video's own, or scaled down to fit the bound, kept even for the scaler.</summary>
    internal static (int Width, int Height) Fit(int width, int height, int maxWidth, int maxHeight)
    {
        double scale = Math.Min(1, Math.Min(maxWidth / (double)width, maxHeight / (double)height));
        if (scale >= 1) return (width, height);
        return (Math.Max(2, (int)(width * scale) & ~1), Math.Max(2, (int)(height * scale) & ~1));
    }

    public void Dispose() => picture.Dispose();
}
