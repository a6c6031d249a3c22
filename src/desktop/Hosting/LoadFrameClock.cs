using System.Globalization;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Hosting;

/// <summary>
/// Times the frames a scene load costs the player: the frame whose end loaded the scene and the scene's first
/// <see cref="FirstFrames"/> frames (its first runs, then its first draws), logged once per load. The first scene
/// of a run is left to the start-up line.
/// </summary>
public sealed class LoadFrameClock
{
    /// <summary>Frames of the new scene counted after the one that loaded it.</summary>
    public const int FirstFrames = 2;

    private readonly double[] frames = new double[1 + FirstFrames];
    private int seenLoads = -1, counted = -1, scene;

    /// <summary>The last load's frames in milliseconds, the loading frame first; null before the first one is complete.</summary>
    public double[]? Last { get; private set; }

    /// <summary>The scene the last timed load brought in.</summary>
    public int LastScene { get; private set; }

    /// <summary>Called after each frame with how long it took.</summary>
    public void AfterFrame(SceneManager scenes, double milliseconds)
    {
        if (counted >= 0)
        {
            frames[counted++] = milliseconds;
            if (counted == frames.Length) Finish();
        }
        if (scenes.LoadCount == seenLoads) return;
        bool first = seenLoads < 0;
        seenLoads = scenes.LoadCount;
        if (first) return;
        scene = scenes.ActiveScene;
        frames[0] = milliseconds;
        counted = 1;
    }

    private void Finish()
    {
        counted = -1;
        Last = (double[])frames.Clone();
        LastScene = scene;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Scene {scene} loaded in frames of {string.Join(" + ", Last.Select(f => f.ToString("0.0", CultureInfo.InvariantCulture)))} = {Last.Sum():0} ms."));
    }
}
