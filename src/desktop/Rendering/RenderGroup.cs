using System.Numerics;
using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// The renderers of one mesh and colour, and this frame's model matrices for them: those near enough for the
/// full mesh, and those drawn with its coarse version (when the mesh has one).
/// </summary>
public sealed class RenderGroup(GroupKey key, MeshParts parts, MeshParts? coarseParts)
{
    public GroupKey Key { get; } = key;

    public MeshParts Parts { get; } = parts;

    /// <summary>The mesh's coarse version, or null when it has only one.</summary>
    public MeshParts? CoarseParts { get; } = coarseParts;

    public List<MeshRenderer> Members { get; } = [];

    /// <summary>This frame's pieces drawn with <see cref="Parts"/>.</summary>
    public InstanceBuffer Full { get; } = new();

    /// <summary>This frame's pieces drawn with <see cref="CoarseParts"/>.</summary>
    public InstanceBuffer Coarse { get; } = new();

    /// <summary>Makes room for every member (done when the groups are rebuilt, never per frame).</summary>
    public void Reserve()
    {
        Full.Reserve(Members.Count);
        Coarse.Reserve(CoarseParts == null ? 0 : Members.Count);
    }

    /// <summary>Files a visible member's world matrix under its level of detail.</summary>
    public void Add(in Matrix4x4 world, DetailLevel level)
    {
        if (level == DetailLevel.Coarse && CoarseParts != null) Coarse.AddWorld(world);
        else Full.AddWorld(world);
    }

    /// <summary>Empties this frame's buffers.</summary>
    public void Clear()
    {
        Full.Clear();
        Coarse.Clear();
    }
}
