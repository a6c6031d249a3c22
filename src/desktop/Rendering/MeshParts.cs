using Raylib_cs;

namespace Sortie.Desktop.Rendering;

/// <summary>The GPU meshes of one mesh kind, each with its own tint (loaded models keep their material colours).</summary>
public sealed class MeshParts(Mesh[] meshes, Raylib_cs.Color[] tints)
{
    /// <summary>The meshes, drawn one after another.</summary>
    public Mesh[] Meshes { get; } = meshes;

    /// <summary>Each mesh's own colour, multiplied with the renderer's.</summary>
    public Raylib_cs.Color[] Tints { get; } = tints;

    /// <summary>One mesh with no tint of its own.</summary>
    public static MeshParts Single(Mesh mesh) => new([mesh], [Raylib_cs.Color.White]);
}
