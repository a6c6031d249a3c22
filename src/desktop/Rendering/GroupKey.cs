namespace Sortie.Desktop.Rendering;

/// <summary>What renderers share to be drawn in one instanced call: the mesh, the colour (packed RGBA) and lit or not.</summary>
public readonly record struct GroupKey(int MeshId, uint Rgba, bool Unlit)
{
    public Raylib_cs.Color Color => ColorConvert.Unpack(Rgba);

    public bool Transparent => (Rgba & 0xFF) < 255;
}
