using System.Globalization;
using Sortie.Platform.Core;
using Sortie.Platform.Input;
using Sortie.Platform.UI;

namespace Sortie.Game.Frontend;

/// <summary>
/// An on-screen readout of the frame time and frame rate, smoothed over recent frames, drawn as a label in the
/// GUI pass. It can be placed in any scene; with <see cref="ToggledByF3"/> it follows the engine's
/// <see cref="FrameRateSwitch"/>.
/// </summary>
public sealed class FPSDisplay : Component
{
    /// <summary>Smoothed frame time in seconds of game time.</summary>
    public float deltaTime = 0.1f;

    /// <summary>Drawn only while the frame-rate switch is on (F3, or the desktop's --fps); off: always drawn.</summary>
    public bool ToggledByF3;

    private const float Weight = 0.1f;
    private const int Origin = 128;

    private static readonly Color textColor = new(1f, 1f, 1f, 1f);

    private FrameRateSwitch frameRate = null!;
    private string text = "";
    private double shownTenths = double.NaN, shownRate = double.NaN;

    protected override void OnCreated() => frameRate = FrameRateSwitch.For(Engine);

    protected override void OnFrame()
    {
        deltaTime += (Engine.Time.DeltaTime - deltaTime) * Weight;
        if (ToggledByF3 && Engine.Input.WentDown(Key.F3)) frameRate.Flip(Engine.Time.FrameCount);
    }

    protected override void OnGui(GuiPass gui)
    {
        if (ToggledByF3 && !frameRate.Shown) return;
        // An object removed at the end of this frame (a persistent duplicate standing down) would draw a second label.
        if (Engine.IsPendingDestroy(Object)) return;
        var screen = Engine.Services.Screen;
        int w = screen.Width, h = screen.Height;
        gui.Label(new ScreenRect(Origin, Origin, w, h * 2 / 100), Text(), h * 4 / 100, textColor, TextAnchor.UpperLeft);
    }

    /// <summary>The readout as shown now, formatted again only when a shown digit changes.</summary>
    public string Text()
    {
        double milliseconds = deltaTime * 1000.0, rate = 1.0 / deltaTime;
        double tenths = Math.Round(milliseconds * 10, MidpointRounding.AwayFromZero), whole = Math.Round(rate, MidpointRounding.AwayFromZero);
        if (tenths.Equals(shownTenths) && whole.Equals(shownRate)) return text;
        (shownTenths, shownRate) = (tenths, whole);
        text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", milliseconds, rate);
        return text;
    }
}
