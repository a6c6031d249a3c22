/*
 * Runs the decoding side of the video player against the shipped splash, broken files and fake
 * tools. VideoFrameSource delivers pictures, FfmpegTools starts the sound decoder, and
 * FfmpegVideoPlayer is called only with input that makes it give up before it needs a window. A
 * log sink added for each test collects the messages, since a skipped video is reported by a log
 * line and not by an exception.
 */
using Sortie.Desktop.Video;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Tests.Media;

/// <summary>The video player's decoding side, run without a window: ffmpeg's frames and sound, and every way it can fail.</summary>
[Collection("Scenes")]
public sealed class FfmpegVideoTests : IDisposable
{
    private readonly string folder = MediaFiles.TempFolder();
    private readonly LogRecorder log = new();
    private readonly string splash = MediaFiles.Shipped("assets/QRN.mp4");

    public FfmpegVideoTests() => Log.AddSink(log);

    /// <summary>
    /// The limits shrink the picture but keep its shape: 800 / 1280 = 0.625, and 720 * 0.625 = 450.
    /// Without a tight limit the size stays as it is and is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue, 1280, 720)]
    [InlineData(800, 600, 800, 450)]
    public void The_splash_decodes_to_every_frame_at_a_size_that_fits(int maxWidth, int maxHeight, int width, int height)
    {
        using var source = VideoFrameSource.Open(new FfmpegTools(), splash, "assets/QRN.mp4", maxWidth, maxHeight);
        Assert.NotNull(source);
        // Info keeps the file's own size whatever the limits; Width and Height give the size of
        // the decoded frames.
        Assert.Equal(new VideoInfo(1280, 720, 30, HasAudio: true), source.Info);
        Assert.Equal((width, height), (source.Width, source.Height));
        int lit = 0;
        // Frame 60 is two seconds in at 30 frames a second. Reading goes on to the end so that the
        // total can be checked too.
        while (source.ReadFrame())
            if (source.FramesRead == 60) lit = source.Frame.Count(b => b > 40);
        Assert.Equal(108, source.FramesRead);
        Assert.True(lit > source.Frame.Length / 4, "the middle of the splash shows a picture, not black");
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Ending_early_kills_the_decoder()
    {
        int decoder;
        using (var source = VideoFrameSource.Open(new FfmpegTools(), splash, "assets/QRN.mp4", 64, 64)!)
        {
            Assert.True(source.ReadFrame());
            // The id is saved now because the source is disposed before the last check.
            decoder = source.DecoderId;
            Assert.True(Directory.Exists($"/proc/{decoder}"));
        }
        // The /proc entry goes only when the process has ended and been reaped, so Dispose has to
        // wait for the decoder as well as kill it.
        Assert.False(Directory.Exists($"/proc/{decoder}"));
    }

    [Fact]
    public void The_soundtrack_decodes_to_pcm_as_long_as_the_picture()
    {
        using var sound = new FfmpegTools().StartSound(splash);
        using var pcm = new MemoryStream();
        sound.Output.CopyTo(pcm);
        // Two bytes per sample. The picture lasts 108 / 30 = 3.6 s, the middle of the range
        // accepted below.
        double seconds = pcm.Length / (double)(FfmpegTools.AudioRate * FfmpegTools.AudioChannels * 2);
        Assert.InRange(seconds, 3.5, 3.7);
    }

    [Fact]
    public void Without_ffmpeg_the_player_returns_at_once_with_one_line()
    {
        // Neither path exists in the fresh folder, so this holds on machines that do have ffmpeg
        // installed.
        var missing = new FfmpegTools(Path.Combine(folder, "ffmpeg"), Path.Combine(folder, "ffprobe"));
        new FfmpegVideoPlayer(_ => splash, missing).PlayFullScreen("assets/QRN.mp4", Color.Black);
        Assert.Equal(["Video 'assets/QRN.mp4' skipped: ffmpeg is not installed (the 'ffmpeg' package provides it)."], Lines());
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void An_ffprobe_that_never_finishes_is_killed_at_its_limit_and_the_video_skipped()
    {
        var pidFile = Path.Combine(folder, "ffprobe.pid");
        var stuck = Path.Combine(folder, "ffprobe");
        // The script notes its pid, then exec turns the same process into sleep. Without exec,
        // sleep would be a child with another pid, and the last check would not cover it.
        File.WriteAllText(stuck, $"#!/bin/sh\necho $$ > '{pidFile}'\nexec sleep 60\n");
        File.SetUnixFileMode(stuck, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var clock = System.Diagnostics.Stopwatch.StartNew();

        var source = VideoFrameSource.Open(new FfmpegTools(Ffprobe: stuck, ProbeTimeoutMs: 300), splash, "assets/QRN.mp4", 64, 64);

        Assert.Null(source);
        // Well short of the 60 s sleep, so the limit must have ended the wait, with room left for
        // a slow machine.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"took {clock.Elapsed}");
        Assert.Equal(["Video 'assets/QRN.mp4' skipped: ffprobe did not finish within 0.3 s."], Lines());
        Assert.False(Directory.Exists("/proc/" + File.ReadAllText(pidFile).Trim()), "ffprobe outlived its limit");
    }

    [Fact]
    public void A_missing_cut_or_unreadable_file_gives_one_line_each()
    {
        // The header claims a 24-byte ftyp box, but the file holds only 11 bytes.
        File.WriteAllBytes(Path.Combine(folder, "cut.mp4"), [0, 0, 0, 24, 0x66, 0x74, 0x79, 0x70, 1, 2, 3]);
        // Boxes that hold together, around a movie box ffprobe cannot make sense of.
        File.WriteAllBytes(Path.Combine(folder, "corrupt.mp4"), [
            0, 0, 0, 16, .. "ftypisom"u8, 0, 0, 2, 0,
            0, 0, 0, 16, .. "moov"u8, 0, 0, 0, 8, .. "junk"u8,
            0, 0, 0, 12, .. "mdat"u8, 1, 2, 3, 4]);
        var player = new FfmpegVideoPlayer(path => Path.Combine(folder, path));
        player.PlayFullScreen("missing.mp4", Color.Black);
        player.PlayFullScreen("cut.mp4", Color.Black);
        player.PlayFullScreen("corrupt.mp4", Color.Black);
        // Opening a pipe that has no writer blocks, so the player has to turn it down before it
        // tries to read.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(folder, "fifo.mp4")])) mkfifo.WaitForExit();
        player.PlayFullScreen("fifo.mp4", Color.Black);
        var lines = Lines();
        Assert.Equal(4, lines.Length);
        Assert.Equal("Video 'fifo.mp4' skipped: it is not a regular file.", lines[3]);
        Assert.Equal("Video 'missing.mp4' skipped: the file is missing.", lines[0]);
        Assert.Equal("Video 'cut.mp4' skipped: the box at byte 0 claims 24 bytes, past its end.", lines[1]);
        Assert.StartsWith("Video 'corrupt.mp4' skipped: ", lines[2]);
    }

    private string[] Lines() => [.. log.Entries.Select(e => e.Message)];

    public void Dispose()
    {
        // Log is static and would go on feeding this sink after the test.
        Log.RemoveSink(log);
        Directory.Delete(folder, recursive: true);
    }
}
