using Raylib_cs;

namespace Sortie.Desktop.Rendering;

/// <summary>The GPU meshes of one mesh kind, each with its own tint (loaded models keep their material colours).</summary>
public sealed class MeshParts(Mesh[] meshes, Raylib_cs.Color[] tints)
{
    public Mesh[] Meshes { get; } = meshes;

    public Raylib_cs.Color[] Tints { get; } = tints;

    public static MeshParts Single(Mesh mesh) => new([mesh], [Raylib_cs.Color.White]);
}
