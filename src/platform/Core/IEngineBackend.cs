using Sortie.Platform.Input;

namespace Sortie.Platform.Core;

/// <summary>The window side of the frame: fills the input state and draws the models.</summary>
public interface IEngineBackend
{
    void PollInput(InputState input);

    void Render(Engine engine);
}
