using System.Numerics;

using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Rendering;

/// <summary>The renderers of one mesh and colour, and this frame's model matrices for them (raylib's layout).</summary>
public sealed class RenderGroup(GroupKey key, MeshParts parts)
{
    public GroupKey Key { get; } = key;

    public MeshParts Parts { get; } = parts;

    public List<MeshRenderer> Members { get; } = [];

    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

    /// <summary>How many of <see cref="Transforms"/> are drawn this frame.</summary>
    public int Count { get; set; }

    /// <summary>Makes room for every member (done when the groups are rebuilt, never per frame).</summary>
    public void Reserve()
    {
        if (Transforms.Length >= Members.Count) return;
        Transforms = new Matrix4x4[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Members.Count)];
    }
}
