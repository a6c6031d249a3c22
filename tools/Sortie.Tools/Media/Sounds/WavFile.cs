/*
 * Builds the whole wav file in one byte array, header fields at fixed little-endian offsets and
 * then the samples, and writes it to disk in a single call, replacing an existing file.
 */
using System.Buffers.Binary;

namespace Sortie.Tools.Media.Sounds;

/// <summary>Writes 16-bit PCM mono wav files with the plain 44-byte header the game reads lengths from.</summary>
public static class WavFile
{
    /// <summary>Writes the sound, clamped to full scale, as a wav file.</summary>
    public static void Write(string path, Sound sound)
    {
        int dataBytes = sound.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the 8 bytes up to and including itself, hence 36 + dataBytes
        // rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sound.Rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sound.Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < sound.Length; i++)
        {
            // Clamping comes before the cast, so a peak of 1.2 becomes 32767 instead of
            // overflowing; -1 gives -32767.
            short value = (short)Math.Round(Math.Clamp(sound.Samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], value);
        }
        File.WriteAllBytes(path, bytes);
    }
}
