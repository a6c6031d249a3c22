namespace Sortie.Platform.Assets.Checks;

/// <summary>
/// TrueType fonts (glyf outlines), as raylib's stb_truetype reads them: the table directory, the tables it
/// needs, the character map it picks, and for every codepoint the game bakes, the lookup, the horizontal
/// metrics and the outline (composites followed to their parts). stb_truetype trusts every offset and count
/// in the file, so each read it would make is made here first, bounded by the file, and the sizes it would
/// allocate from (glyph boxes, the space's advance) are held within caps.
/// </summary>
public sealed class TrueTypeCheck(IReadOnlyList<int> codepoints) : AssetCheck
{
    /// <summary>A check of the UI font, following the codepoints the desktop bakes.</summary>
    public static TrueTypeCheck Ui { get; } = new(UiCodepoints());

    public override string Kind => "font";

    public override long MaxBytes => 32 << 20;

    /// <summary>The codepoints the check follows (and the desktop bakes).</summary>
    public IReadOnlyList<int> Codepoints { get; } = codepoints;

    /// <summary>Printable ASCII, Latin-1 and the typographic marks texts tend to hold.</summary>
    public static int[] UiCodepoints()
    {
        var points = new List<int>();
        for (int c = 32; c < 127; c++) points.Add(c);
        for (int c = 160; c < 256; c++) points.Add(c);
        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192]);
        return [.. points];
    }

    private protected override void Inspect(AssetBytes file)
    {
        var font = new TrueTypeTables(file);
        int cmap = font.Find("cmap"u8), head = font.Find("head"u8), hhea = font.Find("hhea"u8);
        int hmtx = font.Find("hmtx"u8), maxp = font.Find("maxp"u8), loca = font.Find("loca"u8), glyf = font.Find("glyf"u8);
        Require(cmap >= 0 && head >= 0 && hhea >= 0 && hmtx >= 0, "a table it needs (cmap, head, hhea or hmtx) is missing");
        Require(glyf >= 0 && loca >= 0, "it has no TrueType outlines (glyf and loca); other outlines are not read");
        Require(maxp >= 0 && font.Length(maxp) >= 6 && font.Length(head) >= 54 && font.Length(hhea) >= 36, "its maxp, head or hhea table is too short");
        var glyphs = new TrueTypeGlyphs(file, font, head, maxp, loca, glyf);
        int scaleUnits = file.S16BE(font.Offset(hhea) + 4, "hhea") - file.S16BE(font.Offset(hhea) + 6, "hhea");
        Require(scaleUnits > 0, "its ascent is not above its descent, so it has no size");
        long map = CharacterMap(file, font.Offset(cmap));
        // The largest glyph raylib may rasterise and the widest space it may allocate, in font units: four
        // times the size it bakes at, whatever that size is.
        long cap = 4L * scaleUnits;
        var visited = new HashSet<int>();
        foreach (int codepoint in Codepoints)
        {
            int glyph = GlyphIndex(file, map, codepoint);
            if (glyph <= 0) continue;
            int advance = glyphs.Advance(font.Offset(hhea), font.Offset(hmtx), glyph);
            Require(advance >= 0 && advance <= cap, $"the advance of U+{codepoint:X4} is {advance} units, out of range");
            if (visited.Add(glyph)) glyphs.CheckOutline(glyph, cap, 0);
        }
    }

    // stb_truetype takes the last Unicode map of the Microsoft (BMP or full) or Unicode platform.
    private static long CharacterMap(AssetBytes file, long cmap)
    {
        int count = file.U16BE(cmap + 2, "the cmap table");
        long chosen = -1;
        for (int i = 0; i < count; i++)
        {
            long record = cmap + 4 + 8 * i;
            int platform = file.U16BE(record, "a cmap record"), encoding = file.U16BE(record + 2, "a cmap record");
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = cmap + file.U32BE(record + 4, "a cmap record");
        }
        Require(chosen >= 0, "it has no Unicode character map");
        int format = file.U16BE(chosen, "the character map");
        Require(format is 0 or 4 or 6 or 12 or 13, $"its character map has format {format}, which is not read");
        return chosen;
    }

    // The lookup of stb_truetype's stbtt_FindGlyphIndex, read for read.
    private static int GlyphIndex(AssetBytes file, long map, int codepoint)
    {
        int format = file.U16BE(map, "the character map");
        switch (format)
        {
            case 0:
                int bytes = file.U16BE(map + 2, "the character map");
                return codepoint < bytes - 6 ? file.U8(map + 6 + codepoint, "the character map") : 0;
            case 6:
                int first = file.U16BE(map + 6, "the character map"), count = file.U16BE(map + 8, "the character map");
                return codepoint >= first && codepoint < first + count ? file.U16BE(map + 10 + (codepoint - first) * 2L, "the character map") : 0;
            case 4:
                return SegmentLookup(file, map, codepoint);
            default:
                return GroupLookup(file, map, codepoint, format == 13);
        }
    }

    private static int SegmentLookup(AssetBytes file, long map, int codepoint)
    {
        const string what = "the character map's segments";
        if (codepoint > 0xFFFF) return 0;
        int segments = file.U16BE(map + 6, what) >> 1;
        int searchRange = file.U16BE(map + 8, what) >> 1;
        int entrySelector = file.U16BE(map + 10, what);
        int rangeShift = file.U16BE(map + 12, what) >> 1;
        long endCount = map + 14, search = endCount;
        if (codepoint >= file.U16BE(search + rangeShift * 2L, what)) search += rangeShift * 2L;
        search -= 2;
        Require(entrySelector <= 16, "its character map's search header is out of range");
        while (entrySelector > 0)
        {
            searchRange >>= 1;
            if (codepoint > file.U16BE(search + searchRange * 2L, what)) search += searchRange * 2L;
            entrySelector--;
        }
        search += 2;
        long item = (search - endCount) >> 1;
        Require(item >= 0 && item < segments, "its character map's search leaves its segments");
        int start = file.U16BE(map + 14 + segments * 2L + 2 + 2 * item, what);
        int last = file.U16BE(endCount + 2 * item, what);
        if (codepoint < start || codepoint > last) return 0;
        int offset = file.U16BE(map + 14 + segments * 6L + 2 + 2 * item, what);
        if (offset == 0) return (ushort)(codepoint + file.S16BE(map + 14 + segments * 4L + 2 + 2 * item, what));
        return file.U16BE(offset + (codepoint - start) * 2L + map + 14 + segments * 6L + 2 + 2 * item, what);
    }

    private static int GroupLookup(AssetBytes file, long map, int codepoint, bool manyToOne)
    {
        const string what = "the character map's groups";
        long groups = file.U32BE(map + 12, what);
        file.Require(map + 16, groups * 12, what);
        long low = 0, high = groups;
        while (low < high)
        {
            long mid = low + ((high - low) >> 1);
            long startChar = file.U32BE(map + 16 + mid * 12, what), endChar = file.U32BE(map + 16 + mid * 12 + 4, what);
            if (codepoint < startChar) high = mid;
            else if (codepoint > endChar) low = mid + 1;
            else
            {
                long startGlyph = file.U32BE(map + 16 + mid * 12 + 8, what);
                long glyph = manyToOne ? startGlyph : startGlyph + codepoint - startChar;
                return glyph is > 0 and <= 0xFFFF ? (int)glyph : 0;
            }
        }
        return 0;
    }
}
