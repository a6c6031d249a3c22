using System.Numerics;
using Raylib_cs;
using Sortie.Platform.Core;
using Sortie.Platform.Input;

namespace Sortie.Desktop.Replay;

/// <summary>
/// The engine's backend while a replay plays: the game sees no device at all (its input is the replay's) and
/// nothing is drawn per engine frame, since the viewer runs several of them for each frame it shows.
/// </summary>
public sealed class NeutralInputBackend : IEngineBackend
{
    private static readonly Vector2 nowhere = new(-1, -1);
    private static readonly TouchPoint[] noTouches = [];

    public void PollInput(InputState input)
    {
        input.BeginFrame();
        input.Keys.ReleaseAll();
        input.MouseButtons.ReleaseAll();
        foreach (var pad in input.Gamepads)
        {
            pad.Connected = false;
            pad.Buttons.ReleaseAll();
        }
        input.SyncTouches(noTouches);
        input.MousePosition = nowhere;
        input.CursorCaptured = false;
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void Render(Engine engine)
    {
    }
}
