using System.Globalization;
using Sortie.Desktop.Hosting;
using Sortie.Game.Replay;
using Sortie.Platform.Core;
using Sortie.Platform.Input;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Replay;

/// <summary>
/// Plays a replay in the window: runs the recorded frames at the chosen speed (a quarter to four times), pauses,
/// flies a free camera, and leaves for the menu. The game sees only the replay; the viewer keys come from the
/// devices, read once per shown frame.
/// </summary>
public sealed class ReplayViewer(Engine engine, RaylibBackend window, MissionReplays replays)
{
    private const int MenuScene = 1;
    // Frames run for one shown frame at most, so a slow machine falls behind instead of stalling.
    private const int MaxFramesPerShownFrame = 24;
    private static readonly float[] speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    private static readonly string[] speedTexts = ["0.25x", "0.5x", "1x", "2x", "4x"];
    private const string Keys = "Space pause    - + speed    C free camera    Esc leave";

    private readonly InputState devices = new();
    private readonly NeutralInputBackend neutral = new();
    private readonly FreeCamera freeCamera = new();
    private readonly Dictionary<(int Speed, bool Paused), string> lines = [];
    private MissionPlayback? shown;
    private ReplayBanner? banner;
    private string? endLine;
    private int speed = 2;
    private bool paused;
    private double owed;

    /// <summary>Whether a replay is shown (the window's frames are the viewer's).</summary>
    public bool Active => replays.Playback != null;

    /// <summary>Whether a replay is shown and has more to play.</summary>
    public bool Playing => replays.Playback is { Done: false };

    /// <summary>One shown frame of the replay, of this many real seconds.</summary>
    public void Frame(float realSeconds)
    {
        var playback = replays.Playback!;
        if (shown != playback) Begin(playback);
        window.PollInput(devices);
        if (HandleKeys(playback)) return;
        if (!paused && !playback.Done) Run(playback, realSeconds * speeds[speed]);
        if (playback.Done) Finished(playback);
        freeCamera.Update(devices, realSeconds);
        devices.WantsCursorCaptured = freeCamera.On;
        banner!.Show(endLine ?? Line());
        window.Render(engine);
    }

    private void Begin(MissionPlayback playback)
    {
        shown = playback;
        engine.Backend = neutral;
        banner = new ReplayBanner(engine);
        (speed, paused, owed, endLine) = (2, false, 0, null);
    }

    /// <summary>The viewer's keys; true when it left the replay.</summary>
    private bool HandleKeys(MissionPlayback playback)
    {
        if (devices.WentDown(Key.Escape))
        {
            Leave();
            return true;
        }
        if (devices.WentDown(Key.Space) || devices.WentDown(Key.P)) paused = !paused;
        if (devices.WentDown(Key.Minus)) speed = Math.Max(0, speed - 1);
        if (devices.WentDown(Key.Equal)) speed = Math.Min(speeds.Length - 1, speed + 1);
        if (devices.WentDown(Key.C)) freeCamera.Toggle(engine);
        return false;
    }

    private void Run(MissionPlayback playback, double seconds)
    {
        owed += seconds;
        for (int i = 0; i < MaxFramesPerShownFrame && !playback.Done && owed >= playback.NextDuration; i++)
        {
            owed -= playback.NextDuration;
            engine.Frame(playback.NextDuration);
        }
        if (owed > 0.25) owed = 0;
    }

    private void Finished(MissionPlayback playback)
    {
        if (endLine != null) return;
        var run = HeadlessReplay.Result(playback);
        var result = run.Matches ? "Replay finished: " + run.Outcome : run.Mismatch!;
        if (run.Matches) Log.Info(result);
        else Log.Error(result);
        endLine = result + "   Esc leave";
    }

    private void Leave()
    {
        window.ReleaseCursor(devices);
        engine.Backend = window;
        shown = null;
        engine.Scenes.LoadNow(MenuScene);
    }

    private string Line()
    {
        if (lines.TryGetValue((speed, paused), out var line)) return line;
        line = string.Create(CultureInfo.InvariantCulture, $"REPLAY  {speedTexts[speed]}{(paused ? "  PAUSED" : "")}     {Keys}");
        lines[(speed, paused)] = line;
        return line;
    }
}
