using System.Numerics;

namespace Sortie.Desktop.Rendering;

/// <summary>One renderer drawn on its own this frame: the parts of its level of detail, its own colour, its transform.</summary>
internal readonly record struct SoloDraw(MeshParts Parts, GroupKey Key, Matrix4x4 World);
