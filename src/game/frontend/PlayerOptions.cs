using Sortie.Platform.Core;
using Sortie.Platform.Prefs;
using Sortie.Platform.Rendering;

namespace Sortie.Game.Frontend;

/// <summary>
/// The desktop options a player sets in the Options dialog, kept in the preferences under "Options.*": window and
/// frame pacing, UI scale, master volume and pausing when the window loses focus. One per engine; the desktop host
/// applies each change at once (it watches <see cref="Version"/>).
/// </summary>
public sealed class PlayerOptions
{
    public const string FullscreenKey = "Desktop.Fullscreen";
    public const string VSyncKey = "Options.VSync";
    public const string FrameCapKey = "Options.FrameCap";
    public const string UiScaleKey = "Options.UiScale";
    public const string MasterVolumeKey = "Options.MasterVolume";
    public const string PauseOnFocusLossKey = "Options.PauseOnFocusLoss";

    /// <summary>The frame caps offered, in order; 0 is uncapped (during play only: menus and dialogs keep a cap).</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>UI scale range: above 1.1 the largest dialogs no longer fit a window of the reference size.</summary>
    public const float MinUiScale = 0.8f, MaxUiScale = 1.1f;

    private readonly IPreferences prefs;
    private readonly QualitySettings quality;

    private PlayerOptions(Engine engine)
    {
        prefs = engine.Prefs;
        quality = engine.Quality;
        // The player's own choice over the engine's default; a quality preset chosen later sets its own.
        if (prefs.HasKey(VSyncKey)) quality.SetVSyncCount(prefs.GetInt(VSyncKey) == 1 ? 1 : 0);
    }

    /// <summary>Grows on every change.</summary>
    public int Version { get; private set; }

    /// <summary>Borderless full screen (F11 flips it too).</summary>
    public bool Fullscreen
    {
        get => prefs.GetInt(FullscreenKey) == 1;
        set => SetInt(FullscreenKey, value ? 1 : 0);
    }

    /// <summary>Waits for the display's refresh: the engine's vertical sync count, which the quality presets also set.</summary>
    public bool VSync
    {
        get => quality.VSyncCount > 0;
        set
        {
            if (VSync != value) quality.SetVSyncCount(value ? 1 : 0);
            SetInt(VSyncKey, value ? 1 : 0);
        }
    }

    /// <summary>Frames per second at most (one of <see cref="FrameCaps"/>); 0 uncapped during play.</summary>
    public int FrameCap
    {
        get => Array.IndexOf(FrameCaps, prefs.GetInt(FrameCapKey, 0)) >= 0 ? prefs.GetInt(FrameCapKey, 0) : 0;
        set => SetInt(FrameCapKey, Array.IndexOf(FrameCaps, value) >= 0 ? value : 0);
    }

    /// <summary>The player's factor on the UI's size.</summary>
    public float UiScale
    {
        get => Math.Clamp(prefs.GetFloat(UiScaleKey, 1f), MinUiScale, MaxUiScale);
        set => SetFloat(UiScaleKey, Math.Clamp(value, MinUiScale, MaxUiScale));
    }

    /// <summary>Scales every sound, 0 to 1.</summary>
    public float MasterVolume
    {
        get => Math.Clamp(prefs.GetFloat(MasterVolumeKey, 1f), 0f, 1f);
        set => SetFloat(MasterVolumeKey, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Opens the pause dialog when the window loses focus during a mission (on by default).</summary>
    public bool PauseOnFocusLoss
    {
        get => prefs.GetInt(PauseOnFocusLossKey, 1) == 1;
        set => SetInt(PauseOnFocusLossKey, value ? 1 : 0);
    }

    /// <summary>The engine's options, read from its preferences on first use.</summary>
    public static PlayerOptions For(Engine engine)
    {
        var found = engine.Services.Find<PlayerOptions>();
        if (found != null) return found;
        var made = new PlayerOptions(engine);
        engine.Services.Register(made);
        return made;
    }

    /// <summary>The next frame cap after the current one, round the list.</summary>
    public int NextFrameCap() => FrameCaps[(Array.IndexOf(FrameCaps, FrameCap) + 1) % FrameCaps.Length];

    private void SetInt(string key, int value)
    {
        if (prefs.HasKey(key) && prefs.GetInt(key, value + 1) == value) return;
        prefs.SetInt(key, value);
        Version++;
    }

    private void SetFloat(string key, float value)
    {
        if (prefs.HasKey(key) && prefs.GetFloat(key, value + 1f) == value) return;
        prefs.SetFloat(key, value);
        Version++;
    }
}
