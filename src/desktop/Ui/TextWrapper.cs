using System.Text;

namespace Sortie.Desktop.Ui;

/// <summary>Breaks text into lines at explicit newlines and, when a width is given, greedily between words.</summary>
public static class TextWrapper
{
    /// <summary>The lines of <paramref name="text"/>; a word wider than the width gets a line of its own.</summary>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else line.Clear().Append(candidate);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    /// <summary>Where a block of the given size starts inside a box, for an alignment of 0 (start), 0.5 or 1 (end).</summary>
    public static float Align(float boxStart, float boxLength, float contentLength, float alignment) =>
        boxStart + (boxLength - contentLength) * alignment;

    /// <summary>A line as NUL-terminated UTF-8 for raylib's text calls.</summary>
    public static byte[] ToUtf8(string line)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, bytes);
        return bytes;
    }
}
