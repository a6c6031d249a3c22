namespace Sortie.Platform.Assets.Checks;

/// <summary>
/// A managed check of one file format, run before the bytes reach a native decoder (raylib's, or ffmpeg's):
/// it reads every header, table, chunk and offset the decoder will follow, bounded by the file's real length,
/// and refuses sizes past its caps.
/// </summary>
public abstract class AssetCheck
{
    /// <summary>What the file is, for log lines ("font", "sound").</summary>
    public abstract string Kind { get; }

    /// <summary>Longest file accepted; longer ones are refused before they are read.</summary>
    public abstract long MaxBytes { get; }

    /// <summary>Null when the file is fit to hand over, else what is wrong with it.</summary>
    public string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length > MaxBytes) return $"it is {file.Length} bytes long, over the limit of {MaxBytes}";
        try
        {
            Inspect(new AssetBytes(file));
            return null;
        }
        catch (AssetFormatException ex)
        {
            return ex.Message;
        }
    }

    /// <summary>Throws <see cref="AssetFormatException"/> at the first fault.</summary>
    private protected abstract void Inspect(AssetBytes file);

    private protected static void Require(bool condition, string problem)
    {
        if (!condition) throw new AssetFormatException(problem);
    }
}
