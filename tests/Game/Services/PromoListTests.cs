/*
 * Checks how PromoList.Parse turns list text into names, by fixed cases and by random text from
 * CsCheck. Blank lines and a leading byte order mark are dropped, while spaces, NUL characters and
 * duplicates stay.
 */
using CsCheck;
using VornCrossPromoSystem;

namespace Sortie.Game.Tests.Services;

public sealed class PromoListTests
{
    [Theory]
    [InlineData("a\nb", new[] { "a", "b" })]
    [InlineData("a\r\nb\r\n", new[] { "a", "b" })]
    [InlineData("a\rb", new[] { "a", "b" })]
    [InlineData("\n\n\na\n", new[] { "a" })]
    [InlineData("", new string[0])]
    [InlineData("\r\n", new string[0])]
    [InlineData("a\0b\n a \nb", new[] { "a\0b", " a ", "b" })]
    [InlineData("\uFEFFa\nb", new[] { "a", "b" })]
    [InlineData("a\na\nb", new[] { "a", "a", "b" })]
    public void Lines_split_at_every_line_end_and_nothing_else_is_trimmed(string body, string[] names) =>
        Assert.Equal(names, PromoList.Parse(body));

    [Fact]
    public void Any_names_joined_by_any_mix_of_line_ends_and_blank_lines_parse_back_unchanged()
    {
        // Names hold no CR or LF, where Parse would split them, and do not open with U+FEFF, which
        // it drops at the start of a text.
        var name = Gen.String[Gen.Char.Where(c => c is not ('\r' or '\n')), 1, 20].Where(n => n[0] != '\uFEFF');
        var separator = Gen.OneOf<string>("\n", "\r", "\r\n", "\n\n", "\r\n\r\n", "\n\r");
        // At most 30 names meet 31 separators, so separators[i] is always in range.
        Gen.Select(name.Array[0, 30], separator.Array[31], separator, separator).Sample((names, separators, lead, tail) =>
        {
            var body = lead + string.Concat(names.Select((n, i) => n + separators[i])) + tail;
            var parsed = PromoList.Parse(body);
            return parsed.SequenceEqual(names) && parsed.TrueForAll(n => n.Length > 0 && !n.Contains('\r') && !n.Contains('\n'));
        }, iter: 10_000);
    }

    [Fact]
    public void Any_text_at_all_parses_without_throwing()
    {
        // Random text has no known answer, so only the absence of exceptions and empty names is
        // checked.
        Gen.String.Sample(body => PromoList.Parse(body).TrueForAll(n => n.Length > 0), iter: 10_000);
    }
}
