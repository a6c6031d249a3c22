namespace Sortie.Desktop.Rendering;

/// <summary>What renderers share to be drawn in one instanced call: the mesh, the colour and lit or not.</summary>
public readonly record struct GroupKey(int MeshId, Raylib_cs.Color Color, bool Unlit)
{
    public bool Transparent => Color.A < 255;
}
