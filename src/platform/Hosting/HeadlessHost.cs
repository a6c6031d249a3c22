using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Sortie.Platform.Core;
using Sortie.Platform.Input;
using Sortie.Platform.Logging;
using Sortie.Platform.Prefs;
using Sortie.Platform.Services;
using Sortie.Platform.UI;

namespace Sortie.Platform.Hosting;

/// <summary>
/// Runs an engine without a window for tests: loads scenes, steps frames of a fixed duration,
/// injects input, clicks UI buttons by path and records the log and every hook exception.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Raised before each host is built; a test harness may throw to refuse hosts outside its serial tests.</summary>
    public static event Action? Building;

    public HeadlessHost(ISceneSource scenes, IPreferences? prefs = null, string? contentRoot = null, int seed = 1234, RunningPlatform platform = RunningPlatform.Desktop, string? configFolder = null)
    {
        Building?.Invoke();
        ResetStatics();
        Prefs = prefs ?? new MemoryPreferences();
        Engine = new Engine(new EngineSetup
        {
            Backend = Backend,
            Services = Services.ToPlatformServices(seed, platform),
            Prefs = Prefs,
            Scenes = scenes,
            Content = new ContentStore(contentRoot ?? ContentStore.Locate()),
            ConfigFolder = configFolder,
        });
        Engine.HookFailed += (c, hook, ex) => Exceptions.Add(ex);
        Log.AddSink(Recorder, Engine);
    }

    public Engine Engine { get; }

    public HeadlessBackend Backend { get; } = new();

    public HeadlessServices Services { get; } = new();

    public IPreferences Prefs { get; }

    public LogRecorder Recorder { get; } = new();

    /// <summary>Every exception a hook threw; tests usually expect none.</summary>
    public List<Exception> Exceptions { get; } = [];

    /// <summary>Real seconds per stepped frame.</summary>
    public float FrameDuration { get; set; } = 1f / 60f;

    public bool LoadScene(int number) => Engine.Scenes.LoadNow(number);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(FrameDuration);
    }

    /// <summary>Steps frames until this many real seconds have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameDuration - 1e-4f));

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void HoldKey(Key key) => Backend.SetKey(key, true);

    public void ReleaseKey(Key key) => Backend.SetKey(key, false);

    /// <summary>Holds a key for one frame, then releases it in the next.</summary>
    public void PressKey(Key key)
    {
        HoldKey(key);
        Step();
        ReleaseKey(key);
        Step();
    }

    /// <summary>Connects gamepad 0 and holds one of its buttons down.</summary>
    public void HoldPadButton(GamepadButton button)
    {
        Backend.Pad.Connected = true;
        Backend.Pad.Buttons.Set((int)button, true);
    }

    public void ReleasePadButton(GamepadButton button) => Backend.Pad.Buttons.Set((int)button, false);

    /// <summary>Holds a gamepad button for one frame, then releases it in the next (connecting the pad).</summary>
    public void PressPadButton(GamepadButton button)
    {
        HoldPadButton(button);
        Step();
        ReleasePadButton(button);
        Step();
    }

    /// <summary>Connects gamepad 0 and sets its left stick (down and right positive), held until set again.</summary>
    public void SetLeftStick(Vector2 stick)
    {
        Backend.Pad.Connected = true;
        Backend.Pad.SetAxis(GamepadAxis.LeftX, stick.X);
        Backend.Pad.SetAxis(GamepadAxis.LeftY, stick.Y);
    }

    /// <summary>Presses and releases the mouse over a point (two frames).</summary>
    public void ClickAt(Vector2 point)
    {
        Backend.MousePosition = point;
        Backend.SetMouseButton(MouseButton.Left, true);
        Step();
        Backend.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>Clicks the UI button at a scene path through the pointer, as a player would.</summary>
    public void Click(string path)
    {
        var obj = Engine.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");
        var button = obj.GetComponent<UiButton>() ?? throw new InvalidOperationException($"'{path}' has no button.");
        if (!obj.ActiveInScene) throw new InvalidOperationException($"Button '{path}' is not active.");
        Engine.Ui.Layout();
        var center = obj.GetComponent<UiRect>()!.ScreenRect.Center;
        var top = Engine.Ui.HitTest(center);
        if (top?.Object != button.Object) throw new InvalidOperationException($"Button '{path}' is covered by '{top?.Object.Path}'.");
        ClickAt(center);
    }

    public void Dispose()
    {
        Log.RemoveSink(Recorder);
    }

    /// <summary>
    /// Returns every writable static field of the assemblies marked <see cref="RunScopedStaticsAttribute"/> (the
    /// game's current instances, cached balances) to its default, so one host's run never leaks into the next.
    /// </summary>
    private static void ResetStatics()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!assembly.IsDefined(typeof(RunScopedStaticsAttribute), false)) continue;
            foreach (var type in SafeTypes(assembly))
            {
                if (type.IsGenericTypeDefinition || type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!field.IsInitOnly && !field.IsLiteral) field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
            }
        }
    }

    private static Type[] SafeTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.Where(t => t != null).ToArray()!; }
    }
}
