namespace Sortie.Platform.Services;

/// <summary>
/// The player asked to leave the game (the desktop menu's Quit). A host that can end its run registers one and ends
/// the run once the frame is over, as its window's close button would; preferences are saved as then.
/// </summary>
public sealed class QuitRequest
{
    /// <summary>Whether the player asked to quit.</summary>
    public bool Requested { get; private set; }

    public void Request() => Requested = true;
}
