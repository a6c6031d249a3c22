namespace Sortie.Platform.Data;

/// <summary>A content file's name and text, to turn byte offsets into lines and columns for messages.</summary>
public sealed class DataFile
{
    private readonly byte[] bytes;
    private readonly int start;
    private int[]? lineStarts;

    internal DataFile(string name, byte[] bytes, int start)
    {
        Name = name;
        this.bytes = bytes;
        this.start = start;
    }

    /// <summary>Content-relative path, as messages name it.</summary>
    public string Name { get; }

    /// <summary>The 1-based line and column (in characters) of a byte offset of the JSON text.</summary>
    public (int Line, int Column) Position(int offset)
    {
        lineStarts ??= FindLineStarts();
        int index = Array.BinarySearch(lineStarts, offset);
        int line = index >= 0 ? index : ~index - 1;
        int column = 1;
        for (int i = lineStarts[line]; i < offset && start + i < bytes.Length; i++)
            if ((bytes[start + i] & 0xC0) != 0x80) column++;
        return (line + 1, column);
    }

    private int[] FindLineStarts()
    {
        var starts = new List<int> { 0 };
        for (int i = start; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') starts.Add(i - start + 1);
        return starts.ToArray();
    }
}
