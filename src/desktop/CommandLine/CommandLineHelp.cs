namespace Sortie.Desktop.CommandLine;

/// <summary>The help text: the description, the usage line and one line per flag in a column, as the players' README shows it.</summary>
public static class CommandLineHelp
{
    /// <summary>The flags that print the help and end the run (Windows' forms too).</summary>
    public static readonly string[] HelpNames = ["--help", "-h", "-?", "/h", "/?"];

    /// <summary>The flag that prints the version and ends the run.</summary>
    public const string VersionName = "--version";

    /// <summary>Writes the help for these flags.</summary>
    public static void Write(TextWriter output, string program, string description, IReadOnlyList<CommandLineFlag> flags)
    {
        var rows = new List<(string Usage, string Text)>(flags.Count + 2);
        foreach (var flag in flags)
            rows.Add((flag.Usage, flag.Default == null ? flag.Description : $"{flag.Description} [default: {flag.Default}]"));
        rows.Add(("-?, -h, --help", "Show help and usage information"));
        rows.Add((VersionName, "Show version information"));
        int width = 0;
        foreach (var row in rows) width = Math.Max(width, row.Usage.Length);
        output.WriteLine("Description:");
        output.WriteLine("  " + description);
        output.WriteLine();
        output.WriteLine("Usage:");
        output.WriteLine($"  {program} [options]");
        output.WriteLine();
        output.WriteLine("Options:");
        foreach (var (usage, text) in rows) output.WriteLine($"  {usage.PadRight(width)}  {text}");
        output.WriteLine();
    }
}
