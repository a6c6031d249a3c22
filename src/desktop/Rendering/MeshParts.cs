using Raylib_cs;

namespace Sortie.Desktop.Rendering;

/// <summary>The GPU meshes of one mesh kind, each with its own tint (loaded models keep their material colours).</summary>
public sealed class MeshParts : IDisposable
{
    /// <summary>Makes the batched copies of the meshes, which stay their owner's to unload.</summary>
    public MeshParts(Mesh[] meshes, Raylib_cs.Color[] tints)
    {
        Copies = new MeshCopies[meshes.Length];
        for (int i = 0; i < meshes.Length; i++) Copies[i] = new MeshCopies(meshes[i], LitShader.MaxInstancesPerDraw);
        Tints = tints;
    }

    /// <summary>Each mesh repeated for batched drawing, drawn one after another.</summary>
    public MeshCopies[] Copies { get; }

    /// <summary>Each mesh's own colour, multiplied with the renderer's.</summary>
    public Raylib_cs.Color[] Tints { get; }

    /// <summary>One mesh with no tint of its own.</summary>
    public static MeshParts Single(Mesh mesh) => new([mesh], [Raylib_cs.Color.White]);

    public void Dispose()
    {
        foreach (var copies in Copies) copies.Dispose();
    }
}
