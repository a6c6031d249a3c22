using System.Numerics;
using Sortie.Desktop.Rendering;

namespace Sortie.Bench.Render;

/// <summary>One instanced draw of the renderer's draw list, copied once for the bare replay.</summary>
public sealed record RecordedBatch(MeshParts Parts, Raylib_cs.Color Color, bool Unlit, bool Opaque, Matrix4x4[] Transforms);
