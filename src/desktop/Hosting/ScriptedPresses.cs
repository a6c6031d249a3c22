using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.UI;

namespace Sortie.Desktop.Hosting;

/// <summary>
/// The buttons <c>--press</c> names, pressed in order, each as soon as a player could press it (active,
/// interactable and not covered), so a screenshot run can reach a screen behind the menu's loading screen.
/// </summary>
public sealed class ScriptedPresses(IReadOnlyList<string> paths)
{
    /// <summary>Frames a press may wait for its button before the run gives up on it.</summary>
    public const int PatienceFrames = 3000;

    private int next;
    private int waited;

    /// <summary>Whether presses remain.</summary>
    public bool Pending => next < paths.Count;

    /// <summary>Whether a press waited too long for its button (logged once).</summary>
    public bool Failed { get; private set; }

    /// <summary>Once per frame, before the frame: presses the next button if a player could.</summary>
    public void Step(Engine engine)
    {
        if (!Pending) return;
        if (TryPress(engine, paths[next]))
        {
            next++;
            waited = 0;
        }
        else if (++waited > PatienceFrames)
        {
            Log.Error($"--press '{paths[next]}': no pressable button there after {PatienceFrames} frames.");
            Failed = true;
            next = paths.Count;
        }
    }

    /// <summary>Presses the button at a scene path if a player could now (in the coming frame); whether it did.</summary>
    internal static bool TryPress(Engine engine, string path)
    {
        if (!CanPress(engine, path, out var button)) return false;
        Log.Info($"Pressing '{path}'.");
        // Pressed inside the coming frame, as the UI presses a button, so the mission's replay has it too.
        engine.MainThread.Post(() => engine.Ui.Press(button));
        return true;
    }

    /// <summary>Whether a player could press the button at a scene path now: active, interactable and not covered.</summary>
    internal static bool CanPress(Engine engine, string path) => CanPress(engine, path, out _);

    private static bool CanPress(Engine engine, string path, out UiButton button)
    {
        button = null!;
        if (engine.Find(path) is not { ActiveInScene: true } obj || obj.GetComponent<UiButton>() is not { Interactable: true } found) return false;
        engine.Ui.Layout();
        button = found;
        return obj.GetComponent<UiRect>() is { } rect && engine.Ui.HitTest(rect.ScreenRect.Center)?.Object == obj;
    }
}
