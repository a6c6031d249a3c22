using Sortie.Platform.Core;
using Sortie.Platform.Data;

namespace Sortie.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform with a flat colour or a texture.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh Mesh = PrimitiveMesh.Box;

    /// <summary>Content path of a mesh file when <see cref="Mesh"/> is File.</summary>
    [ContentFile]
    public string MeshPath = "";

    public Color Color = Color.White;

    /// <summary>Content path of a texture, or empty for the flat colour.</summary>
    [ContentFile]
    public string TexturePath = "";

    /// <summary>Glows: drawn without light or fog (muzzle flashes, explosions, tracers).</summary>
    public bool Unlit;

    /// <summary>Casts a blob shadow on the ground when the quality preset draws shadows.</summary>
    public bool CastsShadow = true;

    /// <summary>Drawn after the rest of the scene, over it (the first-person weapon, which a wall in front must not hide).</summary>
    public bool InFront;

    /// <summary>Hidden renderers stay registered but are not drawn.</summary>
    public bool Visible = true;

    protected internal override void OnEnabled() => Engine.Registry.Of<MeshRenderer>().Add(this);

    protected internal override void OnDisabled() => Engine.Registry.Of<MeshRenderer>().Remove(this);
}
