namespace Sortie.Desktop.Rendering;

/// <summary>The drawn levels of detail as a whole: how many there are, and per-level arrays built once.</summary>
public static class DetailLevels
{
    /// <summary>How many levels are drawn (every level before <see cref="DetailLevel.Hidden"/>).</summary>
    public const int Drawn = (int)DetailLevel.Hidden;

    /// <summary>One item per drawn level, indexed by the level (built at start-up, never per frame).</summary>
    public static T[] Each<T>(Func<DetailLevel, T> make)
    {
        var items = new T[Drawn];
        for (int i = 0; i < Drawn; i++) items[i] = make((DetailLevel)i);
        return items;
    }
}
