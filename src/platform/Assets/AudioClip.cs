using System.Buffers.Binary;

namespace Sortie.Platform.Assets;

/// <summary>A sound file from content (wav or ogg); the backend loads it once and keeps its handle here.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, float length = 0f)
    {
        Path = path;
        Length = length;
    }

    /// <summary>Content path of the file.</summary>
    public string Path { get; }

    /// <summary>Duration in seconds when known (read from a wav header), else 0.</summary>
    public float Length { get; set; }

    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    public object? BackendHandle { get; set; }

    /// <summary>A clip for a content file, its length read from the header of a PCM wav file.</summary>
    public static AudioClip FromFile(string contentPath, string fullPath)
    {
        var clip = new AudioClip(contentPath);
        if (fullPath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) && File.Exists(fullPath))
            clip.Length = WavLength(fullPath);
        return clip;
    }

    private static float WavLength(string fullPath)
    {
        try
        {
            using var stream = File.OpenRead(fullPath);
            Span<byte> header = stackalloc byte[44];
            if (stream.Read(header) < 44) return 0;
            if (!header[..4].SequenceEqual("RIFF"u8) || !header.Slice(8, 4).SequenceEqual("WAVE"u8)) return 0;
            int byteRate = BinaryPrimitives.ReadInt32LittleEndian(header.Slice(28, 4));
            return byteRate > 0 ? (stream.Length - 44) / (float)byteRate : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    public override string ToString() => Path;
}
