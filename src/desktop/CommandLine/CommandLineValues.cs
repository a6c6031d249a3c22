using System.Globalization;

namespace Sortie.Desktop.CommandLine;

/// <summary>
/// The arguments read against a set of flags: each flag's values, whether help or the version was asked for, and
/// every problem found (unknown arguments first, in order, then each flag's, in the flags' order).
/// </summary>
public sealed class CommandLineValues
{
    private readonly Dictionary<string, List<string>> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> given = new(StringComparer.Ordinal);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    private readonly List<string> errors = [];

    private CommandLineValues() { }

    /// <summary>One of the help flags was given as a flag (not as another flag's value).</summary>
    public bool HelpAsked { get; private set; }

    /// <summary>The version flag was given as a flag.</summary>
    public bool VersionAsked { get; private set; }

    /// <summary>What is wrong with the arguments, one message each; empty when they can be used.</summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>Reads the arguments: a flag's value is the next argument whatever it looks like, or the text after '=' or ':'; everything after "--" is an argument of its own, which nothing takes.</summary>
    public static CommandLineValues Read(string[] args, IReadOnlyList<CommandLineFlag> flags)
    {
        var read = new CommandLineValues();
        bool flagsEnded = false;
        for (int i = 0; i < args.Length; i++)
        {
            string token = args[i];
            if (flagsEnded) { read.Unrecognized(token); continue; }
            if (token == "--") { flagsEnded = true; continue; }
            var (name, attached) = Split(token, flags);
            if (Array.IndexOf(CommandLineHelp.HelpNames, name) >= 0) read.HelpAsked = true;
            else if (name == CommandLineHelp.VersionName) read.VersionAsked = true;
            else if (Find(flags, name) is not { } flag) read.Unrecognized(token);
            // "--level=" has no value; an empty argument after the flag is one.
            else if (flag.TakesValue) read.TakeValue(flag, attached == "" ? null : attached ?? (i + 1 < args.Length ? args[++i] : null));
            else if (!string.IsNullOrEmpty(attached)) read.TakeSwitch(flag, attached);
            else read.TakeSwitch(flag, i + 1 < args.Length && bool.TryParse(args[i + 1], out _) ? args[++i] : null);
        }
        if (read.VersionAsked && args.Length > 1) read.errors.Add($"{CommandLineHelp.VersionName} option cannot be combined with other arguments.");
        foreach (var flag in flags) read.Check(flag);
        return read;
    }

    /// <summary>A switch's state: off unless given, on when given bare or with "true".</summary>
    public bool Switch(CommandLineFlag flag) => given.Contains(flag.Name) && (Single(flag.Name) is not { } text || bool.Parse(text));

    /// <summary>A value flag's value, or its default when not given.</summary>
    public string? Text(CommandLineFlag flag) => Single(flag.Name) ?? flag.Default;

    /// <summary>A whole-number flag's value, or null when neither given nor defaulted.</summary>
    public int? Number(CommandLineFlag flag) => Text(flag) is { } text ? int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture) : null;

    /// <summary>Every value of a repeatable flag, in the order given.</summary>
    public IReadOnlyList<string> All(CommandLineFlag flag) => values.TryGetValue(flag.Name, out var list) ? list : [];

    private string? Single(string name) => values.TryGetValue(name, out var list) && list.Count > 0 ? list[0] : null;

    private void Unrecognized(string token) => errors.Add($"Unrecognized command or argument '{token}'.");

    private void TakeValue(CommandLineFlag flag, string? value)
    {
        given.Add(flag.Name);
        if (value == null) missing.Add(flag.Name);
        else Add(flag.Name, value);
    }

    private void TakeSwitch(CommandLineFlag flag, string? value)
    {
        given.Add(flag.Name);
        if (value == null) return;
        if (bool.TryParse(value, out _)) Add(flag.Name, value);
        else Unrecognized(value);
    }

    private void Add(string name, string value)
    {
        if (!values.TryGetValue(name, out var list)) values[name] = list = [];
        list.Add(value);
    }

    private void Check(CommandLineFlag flag)
    {
        var list = All(flag);
        if (missing.Contains(flag.Name)) errors.Add($"Required argument missing for option: '{flag.Name}'.");
        else if (list.Count > 1 && !flag.Repeatable) errors.Add($"Option '{flag.Name}' expects a single argument but {list.Count} were provided.");
        else
            foreach (var value in list)
                if (Problem(flag, value) is { } problem) errors.Add(problem);
    }

    private static string? Problem(CommandLineFlag flag, string value)
    {
        if (flag.Choices is { } choices && Array.IndexOf(choices, value) < 0)
            return $"Argument '{value}' not recognized. Must be one of:" + string.Concat(Array.ConvertAll(choices, c => $"\n\t'{c}'"));
        bool whole = flag.ValueType == typeof(int) || flag.ValueType == typeof(int?);
        if (whole && !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            return $"Cannot parse argument '{value}' for option '{flag.Name}' as expected type '{flag.ValueType}'.";
        return null;
    }

    // "--level=3" and "--level:3" are "--level" "3", for the flags the program knows.
    private static (string Name, string? Attached) Split(string token, IReadOnlyList<CommandLineFlag> flags)
    {
        int at = token.IndexOfAny(['=', ':']);
        if (at <= 0 || !token.StartsWith('-')) return (token, null);
        string name = token[..at];
        bool known = Find(flags, name) != null || name == CommandLineHelp.VersionName || Array.IndexOf(CommandLineHelp.HelpNames, name) >= 0;
        return known ? (name, token[(at + 1)..]) : (token, null);
    }

    private static CommandLineFlag? Find(IReadOnlyList<CommandLineFlag> flags, string name)
    {
        foreach (var flag in flags)
            if (flag.Name == name) return flag;
        return null;
    }
}
