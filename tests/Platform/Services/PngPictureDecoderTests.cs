/*
 * Checks PngPictureDecoder from both sides: well-formed pictures must come back byte for byte, and
 * bad input must give null plus a reason instead of an exception. TestPng supplies the bytes,
 * either as true pictures or as chunks with false headers. Refused feeds a theory that also
 * measures allocation, while the cut and mutation test accepts either outcome and checks through
 * AssertDecodesOrRefuses that it is consistent.
 */
using System.Text;
using Sortie.Platform.Services;

namespace Sortie.Platform.Tests.Services;

public sealed class PngPictureDecoderTests
{
    private readonly PngPictureDecoder decoder = new();

    [Fact]
    public void A_real_png_decodes_to_its_rgba_pixels()
    {
        var rgba = new byte[64 * 64 * 4];
        // Neighbouring bytes differ by 7 modulo 256, alpha included, so swapped channels or
        // colours altered by their alpha would fail the comparison.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7);

        var picture = decoder.DecodePng(TestPng.Encode(64, 64, rgba), out string error);

        Assert.NotNull(picture);
        Assert.Equal("", error);
        Assert.Equal((64, 64), (picture.Width, picture.Height));
        Assert.Equal(rgba, picture.Pixels);
    }

    [Fact]
    public void The_size_cap_is_inclusive()
    {
        // 1024 is the last width accepted and 1025 the first refused; the height of 1 keeps the
        // pixel count tiny, so the side length alone decides.
        Assert.NotNull(decoder.DecodePng(TestPng.Solid(1024, 1, 1, 2, 3), out _));
        Assert.Null(decoder.DecodePng(TestPng.Solid(1025, 1, 1, 2, 3), out string error));
        Assert.Equal("picture of 1025x1 pixels is larger than 1024x1024", error);
    }

    public static TheoryData<string, byte[], string> Refused()
    {
        var idat = TestPng.Chunk("IDAT", [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]);
        var end = TestPng.Chunk("IEND", []);
        // The whole file is 65 bytes whatever size the header claims, and Chunk gives the header a
        // matching CRC, so its checksum is never the reason for a refusal.
        byte[] Claim(uint width, uint height) => TestPng.File(TestPng.Chunk("IHDR", TestPng.Header(width, height)), idat, end);
        // The third value need only occur somewhere in the message. 0x80000000 is 2147483648, one
        // more than an int can hold, and the tEXt chunk has 13 data bytes so that its type, not
        // its length, gives it away.
        return new()
        {
            { "no bytes", [], "0 bytes are too few for a PNG" },
            { "signature only", TestPng.Signature, "too few" },
            { "a GIF", [.. "GIF89a"u8, .. new byte[40]], "not a PNG" },
            { "an HTML error page", Encoding.ASCII.GetBytes("<html><body>Not found</body></html>"), "not a PNG" },
            { "IHDR not first", TestPng.File(TestPng.Chunk("tEXt", new byte[13]), TestPng.Chunk("IHDR", TestPng.Header(1, 1)), idat, end), "13-byte IHDR" },
            { "IHDR of 12 bytes", TestPng.File(TestPng.Chunk("IHDR", new byte[12]), TestPng.Chunk("IEND", new byte[5])), "13-byte IHDR" },
            { "zero width", Claim(0, 5), "impossible size 0x5" },
            { "beyond 32 bits signed", Claim(0x80000000, 1), "impossible size" },
            { "100000 x 100000", Claim(100000, 100000), "100000x100000 pixels is larger" },
            { "20000 x 20000", Claim(20000, 20000), "larger than 1024x1024" },
            { "1 x 500000000", Claim(1, 500_000_000), "larger than 1024x1024" },
            { "bit depth 3", TestPng.File(TestPng.Chunk("IHDR", TestPng.Header(1, 1, bitDepth: 3)), idat, end), "unknown format" },
            { "colour type 5", TestPng.File(TestPng.Chunk("IHDR", TestPng.Header(1, 1, colourType: 5)), idat, end), "unknown format" },
            { "interlace 2", TestPng.File(TestPng.Chunk("IHDR", TestPng.Header(1, 1, interlace: 2)), idat, end), "unknown format" },
            { "no IDAT", TestPng.File(TestPng.Chunk("IHDR", TestPng.Header(4, 4)), end), "could not be decoded" },
            { "over the byte cap", [.. TestPng.Solid(4, 4, 0, 0, 0), .. new byte[1 << 20]], "larger than 1048576 bytes" },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Hostile_files_are_refused_with_a_reason_before_any_large_allocation(string why, byte[] bytes, string reason)
    {
        // An unmeasured first call takes one-time costs such as static initialisation, so the
        // second call shows what a refusal itself allocates.
        decoder.DecodePng(bytes, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();

        var picture = decoder.DecodePng(bytes, out string error);

        // Taken before the asserts, whose own allocations would count too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Null(picture);
        Assert.Contains(reason, error);
        Assert.True(allocated < 1 << 20, $"{why}: {allocated} bytes allocated");
    }

    [Fact]
    public void A_png_cut_at_any_length_or_mutated_at_random_never_throws()
    {
        var valid = TestPng.Encode(8, 8, [.. Enumerable.Range(0, 256).Select(i => (byte)(i * 31))]);
        for (int length = 0; length < valid.Length; length++)
            AssertDecodesOrRefuses(valid[..length], $"cut at {length}");

        var random = new Random(20261225);
        for (int trial = 0; trial < 2000; trial++)
        {
            // A fresh copy for each trial keeps flips from piling up.
            var mutated = (byte[])valid.Clone();
            // Next excludes its upper bound, so this makes one to five flips; two may hit the same
            // bit and cancel out.
            for (int flips = random.Next(1, 6); flips > 0; flips--) mutated[random.Next(mutated.Length)] ^= (byte)(1 << random.Next(8));
            AssertDecodesOrRefuses(mutated, $"mutation {trial} of seed 20261225");
        }
    }

    /// <summary>
    /// An exception is not caught here, so it fails the test by itself.
    /// </summary>
    private void AssertDecodesOrRefuses(byte[] bytes, string what)
    {
        var picture = decoder.DecodePng(bytes, out string error);
        if (picture == null) Assert.False(string.IsNullOrWhiteSpace(error), what);
        else Assert.True(picture.Width <= 1024 && picture.Height <= 1024 && picture.Pixels!.Length == picture.Width * picture.Height * 4, what);
    }
}
