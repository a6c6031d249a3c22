using System.Buffers.Binary;

namespace Sortie.Desktop.Tests.Media;

/// <summary>Fixture files for the media tests: small wav files in a temp content folder, and the shipped assets.</summary>
internal static class MediaFiles
{
    /// <summary>A shipped content file (content/ is copied beside the test binaries; else found in the checkout).</summary>
    public static string Shipped(string contentPath)
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content", contentPath);
        if (File.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", contentPath);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException(contentPath);
    }

    public static string TempFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "sortie-media-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Writes a 16-bit mono wav of a quiet tone lasting the given seconds.</summary>
    public static void WriteWav(string path, float seconds, int rate = 22050)
    {
        int frames = (int)(seconds * rate);
        var bytes = new byte[44 + frames * 2];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + frames * 2);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], frames * 2);
        for (int i = 0; i < frames; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)(1000 * Math.Sin(i * 0.1)));
        File.WriteAllBytes(path, bytes);
    }
}
