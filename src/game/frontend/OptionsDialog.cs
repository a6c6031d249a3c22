using System.Globalization;
using Sortie.Game.Audio;
using Sortie.Kits.Touch;
using Sortie.Platform.Core;
using Sortie.Platform.Input;
using Sortie.Platform.UI;

namespace Sortie.Game.Frontend;

/// <summary>
/// The Options dialog of the main menu and the pause dialog, beside the settings dialog: look feel, rebinding,
/// display and sound. Feel and bindings go to the player's bindings file when the dialog closes; the other options
/// are preferences (<see cref="PlayerOptions"/>) that the desktop applies at once.
/// </summary>
public sealed class OptionsDialog : Component
{
    /// <summary>The pages (controls, bindings, display and sound), one shown at a time.</summary>
    public List<SceneObject> pages = [];

    /// <summary>The tab buttons' pictures, one per page, tinted to show the open page.</summary>
    public List<UiImage> tabs = [];

    public Color tabColor = Color.White;
    public Color openTabColor = Color.White;

    public UiSlider? mouseSensitivity;
    public UiSlider? padSensitivity;
    public UiSlider? deadzone;
    public UiSlider? masterVolume;
    public UiText? invertX;
    public UiText? invertY;
    public UiText? fullscreen;
    public UiText? vsync;
    public UiText? frameCap;
    public UiText? uiScale;
    public UiText? frameRate;
    public UiText? pauseOnFocusLoss;

    /// <summary>The rows of the bindings page: each has an "Action" text and "Key" and "Pad" buttons with a "Caption".</summary>
    public List<SceneObject> bindingRows = [];
    public UiText? bindingsPage;
    public UiText? status;

    /// <summary>UI scales offered, in order.</summary>
    public static readonly float[] UiScales = [0.8f, 0.9f, 1f, 1.1f];

    private readonly BindingCapture capture = new();
    private int firstRow;
    private bool bindingsChanged;

    /// <summary>Content path of the default bindings, read when the scene has no touch controls of its own (the menu).</summary>
    public string BindingsFile = "input/bindings.json";

    private InputBindings? ownBindings;
    private InputBindings? ownDefaults;

    private PlayerOptions Options => PlayerOptions.For(Engine);

    /// <summary>Opens the dialog on its first page.</summary>
    public void Open()
    {
        Click();
        Object.SetActive(true);
        ShowPage(0);
    }

    /// <summary>Closes the dialog, writing the bindings file when anything in it changed.</summary>
    public void Close()
    {
        Click();
        Object.SetActive(false);
    }

    public void ShowPage(int page)
    {
        capture.Cancel();
        for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == page);
        for (int i = 0; i < tabs.Count; i++) tabs[i].Color = i == page ? openTabColor : tabColor;
        SetStatus("");
        Refresh();
    }

    public void SetMouseSensitivity(float value) => ChangeFeel(b => b.MouseSensitivity = value);

    public void SetPadSensitivity(float value) => ChangeFeel(b => b.LookStickSensitivity = value);

    public void SetDeadzone(float value) => ChangeFeel(b => b.Deadzone = value);

    public void ToggleInvertX() => ChangeFeel(b => b.InvertLookX = !b.InvertLookX);

    public void ToggleInvertY() => ChangeFeel(b => b.InvertLookY = !b.InvertLookY);

    public void ToggleFullscreen() => ChangeOption(o => o.Fullscreen = !o.Fullscreen);

    public void ToggleVSync() => ChangeOption(o => o.VSync = !o.VSync);

    public void NextFrameCap() => ChangeOption(o => o.FrameCap = o.NextFrameCap());

    public void NextUiScale() => ChangeOption(o => o.UiScale = UiScales[(Array.IndexOf(UiScales, Nearest(o.UiScale)) + 1) % UiScales.Length]);

    public void SetMasterVolume(float value) => Options.MasterVolume = value;

    public void TogglePauseOnFocusLoss() => ChangeOption(o => o.PauseOnFocusLoss = !o.PauseOnFocusLoss);

    public void ToggleFrameRate()
    {
        Click();
        var readout = FrameRateSwitch.For(Engine);
        readout.Shown = !readout.Shown;
        Refresh();
    }

    /// <summary>Waits for the key or mouse button that becomes the row's keyboard input.</summary>
    public void RebindKey(int row) => StartCapture(row, pad: false);

    /// <summary>Waits for the pad button that becomes the row's pad input.</summary>
    public void RebindPad(int row) => StartCapture(row, pad: true);

    public void NextBindings() => TurnBindingsPage(+1);

    public void PreviousBindings() => TurnBindingsPage(-1);

    public void ResetBindings()
    {
        Click();
        capture.Cancel();
        var bindings = Bindings;
        var feel = bindings.Clone();
        bindings.CopyFrom(Defaults);
        // Reset is for the bindings; the feel settings stay as the player set them.
        CopyFeel(feel, bindings);
        bindingsChanged = true;
        SetStatus("Bindings reset to the defaults.");
        Refresh();
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame()
    {
        if (!capture.Waiting)
        {
            // The back key closes the dialog, as players expect of an options screen (behind it, the screen's own back applies).
            if (Engine.Input.WentDown(Key.Escape)) Close();
            return;
        }
        var action = capture.Action!;
        var pressed = capture.Poll(Engine.Input, Engine.Time.FrameCount, out bool cancelled);
        if (cancelled) SetStatus("");
        if (pressed is not { } input) return;
        var takenFrom = ButtonRebinding.Rebind(Bindings, action, input);
        bindingsChanged = true;
        SetStatus(takenFrom == null
            ? $"{action.ToUpperInvariant()}: {InputSourceText.Describe(input)}"
            : $"{action.ToUpperInvariant()}: {InputSourceText.Describe(input)} (swapped with {takenFrom.ToUpperInvariant()})");
        Refresh();
    }

    protected override void OnDisabled()
    {
        capture.Cancel();
        if (!bindingsChanged) return;
        bindingsChanged = false;
        if (TouchControls.PlayerBindingsFile(Engine) is { } file) PlayerBindingsWriter.Write(Bindings, Defaults, file);
    }

    private void StartCapture(int row, bool pad)
    {
        Click();
        var names = Bindings.ButtonNames;
        if (firstRow + row >= names.Count) return;
        var action = names[firstRow + row];
        capture.Start(action, pad, Engine.Time.FrameCount);
        SetStatus(pad ? $"Press a pad button for {action.ToUpperInvariant()} (Escape cancels)." : $"Press a key or mouse button for {action.ToUpperInvariant()} (Escape cancels).");
    }

    private void TurnBindingsPage(int step)
    {
        Click();
        if (bindingRows.Count == 0) return;
        int count = Bindings.ButtonNames.Count;
        int pagesCount = Math.Max(1, (count + bindingRows.Count - 1) / bindingRows.Count);
        int page = (firstRow / bindingRows.Count + step + pagesCount) % pagesCount;
        firstRow = page * bindingRows.Count;
        capture.Cancel();
        Refresh();
    }

    private void ChangeFeel(Action<InputBindings> change)
    {
        var bindings = Bindings;
        change(bindings);
        bindings.Touch();
        bindingsChanged = true;
        Refresh();
    }

    private void ChangeOption(Action<PlayerOptions> change)
    {
        Click();
        change(Options);
        Refresh();
    }

    private void Refresh()
    {
        var options = Options;
        Show(fullscreen, OnOff(options.Fullscreen));
        Show(vsync, OnOff(options.VSync));
        Show(frameCap, options.FrameCap == 0 ? "UNCAPPED" : options.FrameCap.ToString(CultureInfo.InvariantCulture));
        Show(uiScale, $"{Math.Round(options.UiScale * 100f).ToString(CultureInfo.InvariantCulture)}%");
        Show(frameRate, OnOff(FrameRateSwitch.For(Engine).Shown));
        Show(pauseOnFocusLoss, OnOff(options.PauseOnFocusLoss));
        masterVolume?.SetValueWithoutNotify(options.MasterVolume);
        var bindings = Bindings;
        Show(invertX, OnOff(bindings.InvertLookX));
        Show(invertY, OnOff(bindings.InvertLookY));
        mouseSensitivity?.SetValueWithoutNotify(bindings.MouseSensitivity);
        padSensitivity?.SetValueWithoutNotify(bindings.LookStickSensitivity);
        deadzone?.SetValueWithoutNotify(bindings.Deadzone ?? 0.2f);
        RefreshRows(bindings);
    }

    private void RefreshRows(InputBindings bindings)
    {
        var names = bindings.ButtonNames;
        for (int i = 0; i < bindingRows.Count; i++)
        {
            var row = bindingRows[i];
            bool used = firstRow + i < names.Count;
            row.SetActive(used);
            if (!used) continue;
            var name = names[firstRow + i];
            Show(row.Find("Action")?.GetComponent<UiText>(), name.ToUpperInvariant());
            Show(row.Find("Key/Caption")?.GetComponent<UiText>(), Label(ButtonRebinding.Primary(bindings, name, pad: false)));
            Show(row.Find("Pad/Caption")?.GetComponent<UiText>(), Label(ButtonRebinding.Primary(bindings, name, pad: true)));
        }
        int perPage = Math.Max(1, bindingRows.Count);
        Show(bindingsPage, $"{firstRow / perPage + 1} / {Math.Max(1, (names.Count + perPage - 1) / perPage)}");
    }

    /// <summary>The bindings in use: the scene's touch controls', else (the menu) the files read by the dialog itself.</summary>
    private InputBindings Bindings => TouchControls.Of(Engine)?.Bindings ?? OwnBindings();

    private InputBindings Defaults
    {
        get
        {
            if (TouchControls.Of(Engine) is { } controls) return controls.DefaultBindings;
            OwnBindings();
            return ownDefaults!;
        }
    }

    private InputBindings OwnBindings()
    {
        if (ownBindings == null) ownBindings = BindingsLoader.Load(Engine.Content.Resolve(BindingsFile), TouchControls.PlayerBindingsFile(Engine), out ownDefaults);
        return ownBindings;
    }

    private void SetStatus(string text) => Show(status, text);

    private static void Show(UiText? text, string value)
    {
        if (text != null && text.Text != value) text.Text = value;
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    private static string Label(InputSource? source) => source is { } input ? InputSourceText.Describe(input) : "—";

    private static float Nearest(float scale)
    {
        float best = UiScales[0];
        foreach (var candidate in UiScales)
            if (MathF.Abs(candidate - scale) < MathF.Abs(best - scale)) best = candidate;
        return best;
    }

    private static void CopyFeel(InputBindings from, InputBindings to)
    {
        to.MouseSensitivity = from.MouseSensitivity;
        to.LookStickSensitivity = from.LookStickSensitivity;
        to.InvertLookX = from.InvertLookX;
        to.InvertLookY = from.InvertLookY;
        to.Deadzone = from.Deadzone;
        to.Touch();
    }

    private static void Click() => SoundManager_Script._instance?.buttonClickSound();
}
