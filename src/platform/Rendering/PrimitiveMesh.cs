namespace Sortie.Platform.Rendering;

/// <summary>The built-in meshes, each of unit size centred on the origin (plane: 1x1 in X-Z, facing up).</summary>
public enum PrimitiveMesh
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    /// <summary>A loaded mesh file named by <see cref="MeshRenderer.MeshPath"/>.</summary>
    File,
}
