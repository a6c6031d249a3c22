using Sortie.Platform.Core;

namespace Sortie.Platform.Assets.Checks;

/// <summary>The check for each kind of asset file, and the one way the game reads an asset for native code.</summary>
public static class AssetChecks
{
    public static WavCheck Wav { get; } = new();

    public static OggCheck Ogg { get; } = new();

    public static PngCheck Png { get; } = new();

    public static Mp4Check Mp4 { get; } = new();

    public static ObjCheck Obj { get; } = new();

    /// <summary>The check for a file by its extension, or null for files no native code reads (texts, licences).</summary>
    public static AssetCheck? ForPath(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".ttf" => TrueTypeCheck.Ui,
        ".wav" => Wav,
        ".ogg" => Ogg,
        ".png" => Png,
        ".mp4" => Mp4,
        ".obj" => Obj,
        _ => null,
    };

    /// <summary>
    /// The file's bytes when it is a regular file within the check's size cap and passes the check; else null and
    /// the reason, for the caller's one log line (it knows what the game does without the file).
    /// </summary>
    /// <param name="pinned">Allocate the bytes where the GC never moves them (raylib keeps a pointer to streamed music).</param>
    public static byte[]? Read(string fullPath, AssetCheck check, out string problem, bool pinned = false)
    {
        var bytes = RegularFile.Read(fullPath, check.MaxBytes, out problem, pinned);
        if (bytes == null) return null;
        problem = check.Problem(bytes) ?? "";
        return problem.Length == 0 ? bytes : null;
    }
}
