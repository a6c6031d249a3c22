namespace Sortie.Desktop.Rendering;

/// <summary>The pieces of one render group drawn with the same meshes this frame: those of one level of detail, or of several when the mesh has fewer.</summary>
public sealed class DetailBatch(MeshParts parts)
{
    /// <summary>The meshes these pieces are drawn with.</summary>
    public MeshParts Parts { get; } = parts;

    /// <summary>This frame's transforms of the pieces.</summary>
    public InstanceBuffer Instances { get; } = new();
}
