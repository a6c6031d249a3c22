using System.Numerics;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// This frame's model transforms for one batch of mesh copies, as three rows each (the affine part, which is all
/// a transform of the scene has); grown when groups are rebuilt, never per frame.
/// </summary>
public sealed class InstanceBuffer
{
    /// <summary>Rows per transform: x, y and z of the world position as dot products with (local, 1).</summary>
    public const int RowsPerInstance = 3;

    private Vector4[] rows = new Vector4[16 * RowsPerInstance];

    /// <summary>How many transforms this frame holds.</summary>
    public int Count { get; private set; }

    /// <summary>This frame's rows, <see cref="RowsPerInstance"/> per transform.</summary>
    public ReadOnlySpan<Vector4> Rows => rows.AsSpan(0, Count * RowsPerInstance);

    /// <summary>Makes room for a number of transforms (keeps none).</summary>
    public void Reserve(int capacity)
    {
        Count = 0;
        int needed = capacity * RowsPerInstance;
        // Twice the room asked for: a mission's scripted arrivals (a jeep and its crew) then fit without new arrays.
        if (rows.Length < needed) rows = new Vector4[(int)BitOperations.RoundUpToPowerOf2((uint)needed * 2)];
    }

    public void Clear() => Count = 0;

    /// <summary>Adds a world matrix (row-vector convention: its columns are the rows kept); room was made by <see cref="Reserve"/>.</summary>
    public void AddWorld(in Matrix4x4 world)
    {
        int at = Count++ * RowsPerInstance;
        rows[at] = new Vector4(world.M11, world.M21, world.M31, world.M41);
        rows[at + 1] = new Vector4(world.M12, world.M22, world.M32, world.M42);
        rows[at + 2] = new Vector4(world.M13, world.M23, world.M33, world.M43);
    }
}
