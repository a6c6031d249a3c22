/*
 * Checks the glyph data of a font against its own tables and throws AssetFormatException at the
 * first broken rule. The constructor must succeed first: it proves that the location entries never
 * decrease and stay inside the outline table, and the later methods index by glyph on that basis.
 * TrueTypeCheck then asks for a glyph's advance and has its outline followed. An outline is either
 * a list of points, measured without being decoded, or a composite whose parts go back through the
 * same check, sharing one running count of parts.
 */
namespace Sortie.Platform.Assets.Checks;

/// <summary>
/// The glyphs of a TrueType font: the location table (every entry in order and inside the outline table),
/// the horizontal metrics and the outlines, each read as stb_truetype reads it, within the glyph's own bytes.
/// </summary>
internal readonly ref struct TrueTypeGlyphs
{
    /// <summary>
    /// A composite met at depth 0 to 7 is followed and one at depth 8 throws, which also ends a
    /// glyph that contains itself.
    /// </summary>
    private const int MaxDepth = 8;
    /// <summary>
    /// Counts parts over the whole tree below one starting glyph, since a depth limit alone would
    /// still let nested composites multiply the work.
    /// </summary>
    private const int MaxParts = 1024;

    private readonly AssetBytes file;
    private readonly long loca;
    private readonly long glyf;
    private readonly int count;
    private readonly bool longOffsets;

    public TrueTypeGlyphs(AssetBytes file, TrueTypeTables font, int head, int maxp, int locaRecord, int glyfRecord)
    {
        this.file = file;
        loca = font.Offset(locaRecord);
        glyf = font.Offset(glyfRecord);
        count = file.U16BE(font.Offset(maxp) + 4, "the maxp table");
        int format = file.S16BE(font.Offset(head) + 50, "the head table");
        if (format is not (0 or 1)) throw new AssetFormatException($"its glyph locations have format {format}, which does not exist");
        longOffsets = format == 1;
        // There is one entry more than there are glyphs, because a glyph ends where the next entry
        // starts. This must hold before the loop below reads entries 0 to count.
        if (font.Length(locaRecord) < (count + 1L) * (longOffsets ? 4 : 2))
            throw new AssetFormatException($"its location table is too short for its {count} glyphs");
        long previous = 0, end = font.Length(glyfRecord);
        for (int i = 0; i <= count; i++)
        {
            long at = Entry(i);
            // Equal neighbours are allowed and mean an empty glyph; the last entry may equal the
            // table's length.
            if (at < previous || at > end) throw new AssetFormatException($"the outline of glyph {i} lies outside its outline table");
            previous = at;
        }
    }

    /// <summary>The advance stb_truetype reads for a glyph (a signed value, as it reads it).</summary>
    public int Advance(long hhea, long hmtx, int glyph)
    {
        if (glyph >= count) throw new AssetFormatException($"its character map names glyph {glyph}, but it has {count}");
        int longMetrics = file.U16BE(hhea + 34, "the hhea table");
        // Glyphs past the long records share the last record's advance and have only a 2-byte
        // entry of their own. With 3 long records, glyph 5 has its entry at hmtx + 16 and takes
        // its advance from hmtx + 8.
        if (glyph < longMetrics) return file.S16BE(hmtx + 4L * glyph, "the horizontal metrics");
        if (longMetrics == 0) throw new AssetFormatException("its hhea table lists no horizontal metrics");
        file.Require(hmtx + 4L * longMetrics + 2L * (glyph - longMetrics), 2, "the horizontal metrics");
        return file.S16BE(hmtx + 4L * (longMetrics - 1), "the horizontal metrics");
    }

    /// <summary>Checks a glyph's box (within <paramref name="cap"/> font units) and outline, and the parts of a composite.</summary>
    public void CheckOutline(int glyph, long cap, int depth)
    {
        int parts = 0;
        CheckOutline(glyph, cap, depth, ref parts);
    }

    private void CheckOutline(int glyph, long cap, int depth, ref int parts)
    {
        if (glyph >= count) throw new AssetFormatException($"a composite glyph names glyph {glyph}, but it has {count}");
        long start = glyf + Entry(glyph), end = glyf + Entry(glyph + 1);
        // An empty glyph, such as a space, has no header to read.
        if (start == end) return;
        if (end - start < 10) throw new AssetFormatException($"the outline of glyph {glyph} is too short");
        int contours = file.S16BE(start, "an outline");
        int x0 = file.S16BE(start + 2, "an outline"), y0 = file.S16BE(start + 4, "an outline");
        int x1 = file.S16BE(start + 6, "an outline"), y1 = file.S16BE(start + 8, "an outline");
        if (x1 < x0 || y1 < y0 || x1 - x0 > cap || y1 - y0 > cap)
            throw new AssetFormatException($"the box of glyph {glyph} ({x0},{y0})-({x1},{y1}) is inverted or too large");
        if (contours > 0) CheckSimple(glyph, start, end, contours);
        else if (contours < 0) CheckComposite(glyph, start, end, cap, depth, ref parts);
    }

    private void CheckSimple(int glyph, long start, long end, int contours)
    {
        const string what = "an outline";
        int last = -1;
        for (int j = 0; j < contours; j++)
        {
            int endPoint = file.U16BE(start + 10 + 2L * j, what);
            // Starting from -1 lets the first contour end at point 0; strictly rising ends make
            // the final one plus 1 the number of points.
            if (endPoint <= last) throw new AssetFormatException($"the contours of glyph {glyph} are out of order");
            last = endPoint;
        }
        long at = start + 10 + 2L * contours;
        // Skips the instructions: a 2-byte length, then that many bytes.
        at += 2 + file.U16BE(at, what);
        long coordinates = 0;
        for (int point = 0, total = last + 1; point < total;)
        {
            int flags = file.U8(at++, what);
            int times = 1 + ((flags & 8) != 0 ? file.U8(at++, what) : 0);
            // Bytes this point takes for x plus y: a short coordinate takes 1, a repeated one 0,
            // any other 2. Flags 0x12 give 1 + 2 = 3.
            int size = ((flags & 2) != 0 ? 1 : (flags & 16) == 0 ? 2 : 0) + ((flags & 4) != 0 ? 1 : (flags & 32) == 0 ? 2 : 0);
            for (; times > 0 && point < total; times--, point++) coordinates += size;
        }
        // The position only moves forward, so this one comparison also covers the contour ends,
        // instructions and flags read before it.
        if (at + coordinates > end) throw new AssetFormatException($"the points of glyph {glyph} run past its outline");
    }

    private void CheckComposite(int glyph, long start, long end, long cap, int depth, ref int parts)
    {
        if (depth >= MaxDepth) throw new AssetFormatException($"composite glyph {glyph} nests more than {MaxDepth} deep (or names itself)");
        long at = start + 10;
        bool more = true;
        while (more)
        {
            if (++parts > MaxParts) throw new AssetFormatException($"composite glyph {glyph} has more than {MaxParts} parts");
            if (at + 4 > end) throw new AssetFormatException($"composite glyph {glyph} runs past its outline");
            int flags = file.U16BE(at, "a composite"), part = file.U16BE(at + 2, "a composite");
            if ((flags & 2) == 0) throw new AssetFormatException($"composite glyph {glyph} places a part by matching points, which is not read");
            // Steps over the flags and index, the two offsets, and the optional scale. Flags 0x0B
            // mean 4 + 4 + 2 = 10 bytes.
            at += 4 + ((flags & 1) != 0 ? 4 : 2) + ((flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0);
            if (at > end) throw new AssetFormatException($"composite glyph {glyph} runs past its outline");
            // stb_truetype reads the part's index as a signed number.
            if (part >= 0x8000) throw new AssetFormatException($"composite glyph {glyph} names glyph {part}, out of range");
            CheckOutline(part, cap, depth + 1, ref parts);
            more = (flags & 0x20) != 0;
        }
    }

    /// <summary>
    /// Short entries store half the offset, so a stored 50 means byte 100.
    /// </summary>
    private long Entry(int glyph) =>
        longOffsets ? file.U32BE(loca + 4L * glyph, "the location table") : file.U16BE(loca + 2L * glyph, "the location table") * 2L;
}
