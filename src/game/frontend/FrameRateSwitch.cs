using Sortie.Platform.Core;

namespace Sortie.Game.Frontend;

/// <summary>
/// Whether the frame-rate readouts that follow the switch are shown. There is one per engine, so the choice
/// holds across scene loads; the desktop sets it from its command line, F3 flips it.
/// </summary>
public sealed class FrameRateSwitch
{
    private long flippedOnFrame = -1;

    /// <summary>Whether the readouts are drawn.</summary>
    public bool Shown { get; set; }

    /// <summary>The engine's switch, made (off) on first use.</summary>
    public static FrameRateSwitch For(Engine engine)
    {
        var services = engine.Services;
        var found = services.Find<FrameRateSwitch>();
        if (found != null) return found;
        var made = new FrameRateSwitch();
        services.Register(made);
        return made;
    }

    /// <summary>Flips the switch once in a frame, however many readouts of the scene ask.</summary>
    public void Flip(long frame)
    {
        if (frame == flippedOnFrame) return;
        flippedOnFrame = frame;
        Shown = !Shown;
    }
}
