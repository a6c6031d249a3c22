namespace Sortie.Kits.Shooter;

/// <summary>
/// What the help overlay lists: the controls as they are bound now, for the device used last. The game implements
/// it beside the input record on the player's object.
/// </summary>
public interface IControlsHelp
{
    /// <summary>Changes whenever the listing would (another device used, a binding changed).</summary>
    int HelpVersion { get; }

    /// <summary>The heading: which device the listing is for.</summary>
    string HelpTitle { get; }

    /// <summary>Adds the rows, in the order they are shown.</summary>
    void FillHelp(List<HelpRow> rows);
}
