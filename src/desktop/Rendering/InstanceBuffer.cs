using System.Numerics;

namespace Sortie.Desktop.Rendering;

/// <summary>Model matrices for one instanced draw, in raylib's layout; grown when groups are rebuilt, never per frame.</summary>
public sealed class InstanceBuffer
{
    private Matrix4x4[] items = new Matrix4x4[16];

    /// <summary>How many matrices this frame holds.</summary>
    public int Count { get; private set; }

    /// <summary>This frame's matrices.</summary>
    public ReadOnlySpan<Matrix4x4> Items => items.AsSpan(0, Count);

    /// <summary>Makes room for a number of matrices (keeps none).</summary>
    public void Reserve(int capacity)
    {
        Count = 0;
        if (items.Length < capacity) items = new Matrix4x4[(int)BitOperations.RoundUpToPowerOf2((uint)capacity)];
    }

    public void Clear() => Count = 0;

    /// <summary>Adds a world matrix, transposed into raylib's column order; room was made by <see cref="Reserve"/>.</summary>
    public void AddWorld(in Matrix4x4 world) => items[Count++] = Matrix4x4.Transpose(world);
}
