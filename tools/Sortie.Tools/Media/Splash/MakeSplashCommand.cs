/*
 * Renders the title video in one pass: Run checks for a display and a font, writes the sound to a
 * temporary wav, then runs ffmpeg through FfmpegTool with RenderFrames as the callback that feeds
 * its input. RenderFrames draws each moment of SplashScene off screen and writes raw RGBA pixels
 * to the stream. EncoderArguments describes that stream to ffmpeg, so its size, pixel format and
 * frame rate must agree with what RenderFrames sends.
 */
using System.Globalization;
using Raylib_cs;
using Sortie.Tools.Media.Sounds;

namespace Sortie.Tools.Media.Splash;

/// <summary>
/// <c>make-splash [--out FILE]</c>: draws the title animation with raylib into an off-screen texture, frame by frame,
/// and has ffmpeg encode the frames with the splash sound into content/assets/QRN.mp4 (H.264 + AAC).
/// Needs a display (run it under xvfb-run on a machine without one).
/// </summary>
public sealed class MakeSplashCommand : ICommand
{
    /// <summary>Frame rate of the video.</summary>
    public const int FramesPerSecond = 30;

    private const string FontFile = "DejaVuSans-Bold.ttf";

    public string Name => "make-splash";

    public string Usage => "[--out FILE]   render the title animation into content/assets/QRN.mp4 (needs a display, e.g. xvfb-run, and ffmpeg)";

    public int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string file = RepoPaths.Option(args, "--out", Path.Combine(RepoPaths.Content(), "assets", "QRN.mp4"));
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            errors.WriteLine("make-splash draws with OpenGL and needs a display: run it under xvfb-run.");
            return 1;
        }
        string? fontPath = FindFont();
        if (fontPath == null)
        {
            errors.WriteLine($"make-splash: no {FontFile} in content/assets/fonts/ or the system's DejaVu fonts.");
            return 1;
        }
        // The process id in the name keeps two runs at the same time from overwriting each other's
        // sound.
        string wav = Path.Combine(Path.GetTempPath(), $"sortie-{Environment.ProcessId}-splash.wav");
        try
        {
            WavFile.Write(wav, SplashSound.Make());
            bool ok = FfmpegTool.Run(EncoderArguments(wav, file), errors, input => RenderFrames(fontPath, input));
            if (ok) output.WriteLine($"{file}: {new FileInfo(file).Length / 1024} KiB");
            return ok ? 0 : 1;
        }
        finally
        {
            // Runs after a failed encode too; File.Delete does not throw when the wav was never
            // written.
            File.Delete(wav);
        }
    }

    /// <summary>The repository's copy of the font first (so every checkout renders alike), else the system's.</summary>
    private static string? FindFont()
    {
        string[] candidates =
        [
            Path.Combine(RepoPaths.Content(), "assets", "fonts", FontFile),
            Path.Combine("/usr/share/fonts/truetype/dejavu", FontFile),
        ];
        return Array.Find(candidates, File.Exists);
    }

    /// <summary>
    /// Raw video has no header, so size, pixel format and rate must come before its "-i": ffmpeg
    /// applies input options to the next input named.
    /// </summary>
    private static string[] EncoderArguments(string wav, string output) =>
    [
        "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{SplashScene.Width}x{SplashScene.Height}",
        "-r", FramesPerSecond.ToString(CultureInfo.InvariantCulture), "-i", "pipe:0",
        "-i", wav,
        "-c:v", "libx264", "-preset", "slow", "-crf", "26", "-pix_fmt", "yuv420p",
        "-c:a", "aac", "-b:a", "96k", "-shortest", "-movflags", "+faststart", output,
    ];

    private static unsafe void RenderFrames(string fontPath, Stream encoder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flag has to be set before InitWindow to hide the window, and the font and textures
        // load after it because they need its OpenGL context.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(SplashScene.Width, SplashScene.Height, "make-splash");
        var font = Raylib.LoadFontEx(fontPath, 256, null, 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var target = Raylib.LoadRenderTexture(SplashScene.Width, SplashScene.Height);
        var scene = new SplashScene(font);
        var frame = new byte[SplashScene.Width * SplashScene.Height * 4];
        // 3.6 s at 30 frames per second gives 108 frames, drawn at t = 0 to 107/30, about 3.57 s.
        int frames = (int)Math.Round(SplashScene.Seconds * FramesPerSecond);
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginTextureMode(target);
            scene.Draw(i / (double)FramesPerSecond);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render textures come back bottom row first.
            Raylib.ImageFlipVertical(ref image);
            // image.Data is unmanaged memory that UnloadImage frees, so the 1280 * 720 * 4 =
            // 3,686,400 bytes are copied out first.
            new ReadOnlySpan<byte>(image.Data, frame.Length).CopyTo(frame);
            Raylib.UnloadImage(image);
            encoder.Write(frame);
        }
        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadFont(font);
        Raylib.CloseWindow();
    }
}
