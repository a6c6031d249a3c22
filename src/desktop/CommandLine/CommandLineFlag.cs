namespace Sortie.Desktop.CommandLine;

/// <summary>
/// One flag of the command line as its help shows it. A flag with a <see cref="ValueName"/> takes a value (the next
/// argument, or after '=' or ':'); one without is a switch, which may take "true" or "false".
/// </summary>
/// <param name="Name">The flag as typed, with its dashes.</param>
/// <param name="Description">The help text's line.</param>
/// <param name="ValueName">The value's name in the help ("--level &lt;N&gt;"), null for a switch.</param>
/// <param name="ValueType">What the value reads as, named so in a parse error: string, int or int?.</param>
/// <param name="Default">The value when the flag is not given, shown in the help; null for none.</param>
/// <param name="Repeatable">Whether the flag may be given more than once (each value kept, in order).</param>
/// <param name="Choices">The only values accepted, or null for any.</param>
public sealed record CommandLineFlag(
    string Name, string Description, string? ValueName = null, Type? ValueType = null, string? Default = null,
    bool Repeatable = false, string[]? Choices = null)
{
    /// <summary>Whether the flag needs a value.</summary>
    public bool TakesValue => ValueName != null;

    /// <summary>The flag as the help's first column shows it.</summary>
    public string Usage => ValueName == null ? Name : $"{Name} <{ValueName}>";
}
