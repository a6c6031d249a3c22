namespace Sortie.Platform.Assets.Checks;

/// <summary>
/// Ogg Vorbis files, before raylib's stb_vorbis reads them: one logical stream of pages, each inside the file
/// with a correct CRC and the next sequence number, from the first page to an end-of-stream page; the
/// identification header alone on the first page with sane channels, rate and block sizes; the comment
/// header's lengths inside it; a setup header; and a length (the last page's position) within the caps.
/// The setup header's codebooks are not decoded here: a page that damages them fails its CRC.
/// </summary>
public sealed class OggCheck : AssetCheck
{
    private const int MaxChannels = 8;
    private const int MaxSampleRate = 192_000;
    private const long MaxSeconds = 3600;

    public override string Kind => "sound";

    public override long MaxBytes => 64 << 20;

    private protected override void Inspect(AssetBytes file)
    {
        Require(file.HasTag(0, "OggS"u8), "it is not an Ogg file");
        var headers = new List<byte[]>();
        var packet = new List<byte>();
        uint serial = file.U32LE(14, "the first page");
        long at = 0, sequence = 0, granule = 0;
        int flags = 0;
        while (at < file.Length)
        {
            Require(file.HasTag(at, "OggS"u8) && file.U8(at + 4, "a page") == 0, $"the page at byte {at} is not an Ogg page");
            Require((flags & 4) == 0, "it goes on after its last page");
            flags = file.U8(at + 5, "a page");
            Require(((flags & 2) != 0) == (at == 0), "its first page is not marked as the first");
            Require(file.U32LE(at + 14, "a page") == serial, "it holds more than one stream");
            Require(file.U32LE(at + 18, "a page") == sequence++, $"the page at byte {at} is out of sequence");
            // A page where no packet ends carries -1; the length is the last real position.
            long position = file.S64LE(at + 6, "a page");
            if (position != -1) granule = position;
            int segments = file.U8(at + 26, "a page");
            var table = file.Slice(at + 27, segments, $"the page at byte {at}");
            long size = 0;
            foreach (var lace in table) size += lace;
            long length = 27 + segments + size;
            var page = file.Slice(at, length, $"the page at byte {at}");
            Require(PageCrc(page) == file.U32LE(at + 22, "a page"), $"the page at byte {at} fails its CRC");
            if (headers.Count < 3) Collect(page[(27 + segments)..], table, packet, headers, at == 0);
            at += length;
        }
        Require((flags & 4) != 0, "it ends without its last page (cut short?)");
        Require(headers.Count == 3, "it lacks its three Vorbis headers");
        long rate = Identification(headers[0]);
        Comments(headers[1]);
        Require(headers[2].Length > 7 && headers[2][0] == 5 && headers[2].AsSpan(1, 6).SequenceEqual("vorbis"u8), "its third packet is not a Vorbis setup header");
        Require(granule > 0 && granule <= rate * MaxSeconds, $"its length ({granule} samples) is out of range");
    }

    // Packets end at a lacing value under 255; the identification header must fill the first page alone.
    private static void Collect(ReadOnlySpan<byte> body, ReadOnlySpan<byte> table, List<byte> packet, List<byte[]> headers, bool firstPage)
    {
        int offset = 0;
        foreach (var lace in table)
        {
            foreach (var b in body.Slice(offset, lace)) packet.Add(b);
            offset += lace;
            if (lace == 255) continue;
            if (headers.Count < 3) headers.Add([.. packet]);
            packet.Clear();
        }
        if (firstPage) Require(headers.Count == 1 && packet.Count == 0, "its first page does not hold exactly the identification header");
    }

    private static long Identification(byte[] packet)
    {
        var header = new AssetBytes(packet);
        Require(packet.Length == 30 && packet[0] == 1 && header.HasTag(1, "vorb"u8) && header.HasTag(3, "rbis"u8), "its first packet is not a Vorbis identification header");
        Require(header.U32LE(7, "the identification header") == 0, "its Vorbis version is unknown");
        int channels = packet[11];
        long rate = header.U32LE(12, "the identification header");
        int small = packet[28] & 15, large = packet[28] >> 4;
        Require(channels is >= 1 and <= MaxChannels, $"it has {channels} channels");
        Require(rate is >= 1 and <= MaxSampleRate, $"its sample rate {rate} is out of range");
        Require(small >= 6 && small <= large && large <= 13 && (packet[29] & 1) == 1, "its block sizes or framing are invalid");
        return rate;
    }

    private static void Comments(byte[] packet)
    {
        var header = new AssetBytes(packet);
        Require(packet.Length > 7 && packet[0] == 3 && header.HasTag(1, "vorb"u8) && header.HasTag(3, "rbis"u8), "its second packet is not a Vorbis comment header");
        long at = 7 + 4 + header.U32LE(7, "the vendor name");
        long count = header.U32LE(at, "the comment count");
        at += 4;
        for (long i = 0; i < count; i++) at += 4 + header.U32LE(at, "a comment");
        header.Require(0, at, "the comments");
    }

    private static uint PageCrc(ReadOnlySpan<byte> page)
    {
        var crc = Crc32.Ogg.Update(Crc32.Ogg.Begin, page[..22]);
        crc = Crc32.Ogg.Update(crc, [0, 0, 0, 0]);
        return Crc32.Ogg.End(Crc32.Ogg.Update(crc, page[26..]));
    }
}
