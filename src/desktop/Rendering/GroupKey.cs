namespace Sortie.Desktop.Rendering;

/// <summary>What renderers share to be drawn in one instanced call: the mesh, the colour (packed RGBA), lit or not, and in front of the scene or in it.</summary>
public readonly record struct GroupKey(int MeshId, uint Rgba, bool Unlit, bool InFront = false)
{
    /// <summary>The group's colour in raylib's form.</summary>
    public Raylib_cs.Color Color => ColorConvert.Unpack(Rgba);

    /// <summary>See-through groups draw after the opaque ones.</summary>
    public bool Transparent => (Rgba & 0xFF) < 255;
}
