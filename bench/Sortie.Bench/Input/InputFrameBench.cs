using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sortie.Game.Input;
using Sortie.Kits.Shooter;
using Sortie.Kits.Touch;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;

namespace Sortie.Bench.Input;

/// <summary>
/// Engine frames of a player with the touch controls and the input mapping: in touch mode with two fingers
/// moving (stick and look area), and in keyboard mode with keys held and the mouse moving. Allocation per
/// frame must be zero.
/// </summary>
[MemoryDiagnoser]
public class InputFrameBench
{
    private readonly TouchPoint[] fingers = new TouchPoint[2];
    private HeadlessHost host = null!;
    private int frame;

    [Params(InputMode.Touch, InputMode.KeyboardMouse)]
    public InputMode Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new FixtureScenes().Add(2, () =>
        {
            var controls = new SceneObject("Controls");
            controls.AddComponent<TouchControls>();
            var player = new SceneObject("Player");
            player.AddComponent<ShooterPlayer>();
            player.AddComponent<InputControl>();
            return [controls, player];
        }), contentRoot: ContentFolder());
        host.LoadScene(2);
        host.HoldKey(Key.W);
        host.HoldKey(Key.D);
        host.Step(2);
        // Fingers that touch down after the keys switch to touch mode.
        for (int i = 0; i < 30; i++) Frame();
        var controls = TouchControls.Of(host.Engine)!;
        controls.Mode = Mode;
        if (Mode == InputMode.Touch && !controls.ControlsShowing) throw new InvalidOperationException("The on-screen controls are not showing.");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        frame++;
        float wobble = MathF.Sin(frame * 0.1f) * 40f;
        if (Mode == InputMode.Touch)
        {
            fingers[0] = new TouchPoint(1, new Vector2(190 + wobble, 530));
            fingers[1] = new TouchPoint(2, new Vector2(800 + wobble, 300));
            host.Backend.SetTouches(fingers);
        }
        else host.Backend.PendingMouseDelta = new Vector2(wobble, 1);
        host.Engine.Frame(1f / 60f);
    }

    /// <summary>The checkout's content folder, above wherever the benchmark runs.</summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "input"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("No content folder above " + AppContext.BaseDirectory);
    }
}
