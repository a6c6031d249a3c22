using System.Numerics;
using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// The renderers of one mesh and colour, and this frame's model matrices for them, one batch per distinct mesh
/// among the levels of detail (a box, the same at every level, is a single batch and a single draw).
/// </summary>
public sealed class RenderGroup
{
    private readonly DetailBatch[] batches;
    private readonly DetailBatch[] batchOfLevel;

    /// <summary>A group drawing <paramref name="levels"/>, the mesh's parts for each drawn level.</summary>
    public RenderGroup(GroupKey key, IReadOnlyList<MeshParts> levels)
    {
        Key = key;
        batchOfLevel = new DetailBatch[levels.Count];
        var distinct = new List<DetailBatch>(levels.Count);
        for (int i = 0; i < levels.Count; i++)
        {
            if (i == 0 || levels[i] != levels[i - 1]) distinct.Add(new DetailBatch(levels[i]));
            batchOfLevel[i] = distinct[^1];
        }
        batches = [.. distinct];
    }

    public GroupKey Key { get; }

    public List<MeshRenderer> Members { get; } = [];

    /// <summary>This frame's batches, from the most detailed down.</summary>
    public ReadOnlySpan<DetailBatch> Batches => batches;

    /// <summary>Makes room for every member in each batch (done when the groups are rebuilt, never per frame).</summary>
    public void Reserve() => Reserve(Members.Count);

    /// <summary>Makes room for this many members, in the list and in each batch (done at load and when the groups are rebuilt).</summary>
    public void Reserve(int members)
    {
        if (Members.Capacity < members) Members.Capacity = members;
        foreach (var batch in batches) batch.Instances.Reserve(members);
    }

    /// <summary>Files a visible member's world matrix under its level of detail.</summary>
    public void Add(in Matrix4x4 world, DetailLevel level) => batchOfLevel[(int)level].Instances.AddWorld(world);

    /// <summary>Empties this frame's batches.</summary>
    public void Clear()
    {
        foreach (var batch in batches) batch.Instances.Clear();
    }
}
