using Sortie.Platform.Core;

namespace Sortie.Platform.Data;

/// <summary>
/// The named colours of content/ui/palette.json (a flat object name -> "#RRGGBB" or "#RRGGBBAA"), so a
/// colour field may say "@amber" and one edit recolours every panel. Read once per loader, on first use.
/// </summary>
internal sealed class Palette
{
    /// <summary>The content path of the palette file.</summary>
    public const string Path = "ui/palette.json";

    /// <summary>What marks a colour value as a palette name.</summary>
    public const char Prefix = '@';

    private readonly Dictionary<string, Color> colours;

    private Palette(Dictionary<string, Color> colours) => this.colours = colours;

    /// <summary>The names in file order of definition.</summary>
    public IEnumerable<string> Names => colours.Keys;

    /// <summary>Checks the parsed palette file; a fault names the file and the entry.</summary>
    public static Palette Read(DataNode root)
    {
        var origin = new Origin(new LoadScope(Path));
        DataRead.ExpectObject(root, origin, "an object of colour names to \"#RRGGBB\" or \"#RRGGBBAA\"");
        var colours = new Dictionary<string, Color>(StringComparer.Ordinal);
        foreach (var (name, value) in root.Properties)
        {
            if (!IsName(name)) throw origin.Fail(value, $"a palette name is letters, digits, \"-\" and \"_\", not \"{DataParser.Short(name)}\"");
            if (value.Kind != DataNodeKind.String || !Color.TryParseHex(value.Text!, out var colour))
                throw origin.Fail(value, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {value.Describe()}");
            colours[name] = colour;
        }
        return new Palette(colours);
    }

    /// <summary>The colour a name (without the "@") stands for.</summary>
    public bool TryGet(string name, out Color colour) => colours.TryGetValue(name, out colour);

    private static bool IsName(string name)
    {
        if (name.Length == 0) return false;
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        return true;
    }
}
