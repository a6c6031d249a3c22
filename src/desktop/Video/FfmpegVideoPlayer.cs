using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Sortie.Platform.Logging;
using Sortie.Platform.Services;
using EngineColor = Sortie.Platform.Core.Color;

namespace Sortie.Desktop.Video;

/// <summary>
/// Plays a content video full screen through ffmpeg: its frames drawn with the aspect kept on a background
/// colour, paced by the wall clock (the audio clock cannot be trusted without a real device), with its sound
/// when it has one. It owns the window while it plays and returns at the end, on a click, touch, key or
/// button, or when the window is closed. Without ffmpeg, or with a missing or unreadable file, it logs one
/// line and returns at once.
/// </summary>
public sealed class FfmpegVideoPlayer(Func<string, string> resolveContentPath, FfmpegTools? tools = null) : IVideoPlayer
{
    private readonly FfmpegTools tools = tools ?? new FfmpegTools();

    public void PlayFullScreen(string contentPath, EngineColor background)
    {
        string fullPath = resolveContentPath(contentPath);
        bool window = Raylib.IsWindowReady();
        using var source = VideoFrameSource.Open(tools, fullPath, contentPath,
            window ? Math.Max(2, Raylib.GetRenderWidth()) : int.MaxValue, window ? Math.Max(2, Raylib.GetRenderHeight()) : int.MaxValue);
        if (source == null) return;
        if (!window)
        {
            Log.Error($"Video '{contentPath}' skipped: there is no window to play it in.");
            return;
        }
        // Started before the first frame is awaited, so both decoders spin up together.
        using var soundtrack = VideoSoundtrack.Start(tools, fullPath, source.Info);
        if (!source.ReadFrame())
        {
            Log.Error($"Video '{contentPath}' skipped: ffmpeg decoded no picture from it.");
            return;
        }
        var texture = LoadFrameTexture(source);
        try
        {
            Run(source, soundtrack, texture, ToRaylib(background));
            Log.Info($"Video '{contentPath}' played ({source.FramesRead} frames shown or dropped).");
        }
        finally
        {
            Raylib.UnloadTexture(texture);
        }
    }

    private static void Run(VideoFrameSource source, VideoSoundtrack? soundtrack, Texture2D texture, Color background)
    {
        DrainPendingKeys();
        var clock = Stopwatch.StartNew();
        double fps = source.Info.FramesPerSecond;
        while (!Raylib.WindowShouldClose() && !SkipPressed())
        {
            // The frame due now; frames that are late are read and dropped so the picture keeps time.
            int due = (int)(clock.Elapsed.TotalSeconds * fps);
            bool fresh = false;
            while (source.FramesRead <= due)
            {
                if (!source.ReadFrame()) return;
                fresh = true;
            }
            if (fresh) Raylib.UpdateTexture(texture, source.Frame);
            soundtrack?.Feed();
            Draw(texture, background);
            double untilNext = source.FramesRead / fps - clock.Elapsed.TotalSeconds;
            if (untilNext > 0.002) Raylib.WaitTime(Math.Min(untilNext, 0.010));
        }
    }

    private static void Draw(Texture2D texture, Color background)
    {
        float screenWidth = Raylib.GetScreenWidth(), screenHeight = Raylib.GetScreenHeight();
        float scale = Math.Min(screenWidth / texture.Width, screenHeight / texture.Height);
        float width = texture.Width * scale, height = texture.Height * scale;
        var target = new Rectangle((screenWidth - width) / 2, (screenHeight - height) / 2, width, height);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), target, Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    private static bool SkipPressed() =>
        Raylib.GetKeyPressed() != 0
        || Raylib.IsMouseButtonPressed(MouseButton.Left)
        || Raylib.IsMouseButtonPressed(MouseButton.Right)
        || Raylib.GetTouchPointCount() > 0
        || Raylib.GetGamepadButtonPressed() != (int)GamepadButton.Unknown;

    /// <summary>Keys pressed before the video began (still queued) must not end it at once.</summary>
    private static void DrainPendingKeys()
    {
        while (Raylib.GetKeyPressed() != 0) { }
    }

    private static Texture2D LoadFrameTexture(VideoFrameSource source)
    {
        var image = Raylib.GenImageColor(source.Width, source.Height, Color.Black);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UpdateTexture(texture, source.Frame);
        return texture;
    }

    private static Color ToRaylib(EngineColor c) =>
        new((byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255), (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A, 0, 1) * 255));
}
