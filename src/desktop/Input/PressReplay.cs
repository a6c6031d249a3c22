using Sortie.Platform.Input;

namespace Sortie.Desktop.Input;

/// <summary>
/// Rebuilds a button's transitions since the last frame from what raylib tells about it: the state then and
/// now, and how many presses its queue reported in between. Each press after a held state implies a release
/// before it; a final state that differs from the last press's is one more transition.
/// </summary>
public static class PressReplay
{
    public static void Replay(ButtonStates states, int index, bool wasDown, bool isDown, int presses)
    {
        bool down = wasDown;
        for (int i = 0; i < presses; i++)
        {
            if (down) states.Release(index);
            states.Press(index);
            down = true;
        }
        if (down == isDown) return;
        if (isDown) states.Press(index);
        else states.Release(index);
    }
}
