namespace Sortie.Platform.Assets.Checks;

/// <summary>A TrueType table directory: where each table is, every one checked to lie inside the file.</summary>
internal readonly ref struct TrueTypeTables
{
    private const int Directory = 12;

    private readonly AssetBytes file;
    private readonly int count;

    public TrueTypeTables(AssetBytes file)
    {
        this.file = file;
        if (file.Length < Directory) throw new AssetFormatException("it is too short to be a font");
        uint version = file.U32BE(0, "the header");
        if (version is not (0x00010000 or 0x74727565))
            throw new AssetFormatException(version is 0x4F54544F or 0x74746366
                ? "it is an OpenType (CFF) font or a collection, which is not read"
                : "it does not start like a TrueType font");
        count = file.U16BE(4, "the header");
        file.Require(Directory, count * 16L, "its table directory");
        for (int i = 0; i < count; i++)
            file.Require(Offset(Directory + 16 * i), Length(Directory + 16 * i), $"the table '{Tag(i)}'");
    }

    /// <summary>The record of the first table with the tag (as stb_truetype finds it), or -1.</summary>
    public int Find(ReadOnlySpan<byte> tag)
    {
        for (int i = 0; i < count; i++)
            if (file.HasTag(Directory + 16 * i, tag)) return Directory + 16 * i;
        return -1;
    }

    /// <summary>Where the table of a record starts in the file.</summary>
    public long Offset(int record) => file.U32BE(record + 8, "a table record");

    /// <summary>How long the table of a record is.</summary>
    public long Length(int record) => file.U32BE(record + 12, "a table record");

    private string Tag(int i)
    {
        var tag = file.Slice(Directory + 16 * i, 4, "a table record");
        Span<char> text = stackalloc char[4];
        for (int k = 0; k < 4; k++) text[k] = tag[k] is >= 0x20 and < 0x7F ? (char)tag[k] : '?';
        return new string(text);
    }
}
