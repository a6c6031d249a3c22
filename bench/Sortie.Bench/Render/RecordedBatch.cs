using System.Numerics;
using Sortie.Desktop.Rendering;

namespace Sortie.Bench.Render;

/// <summary>One batch of the renderer's draw list (its mesh copies and transform rows), copied once for the bare replay.</summary>
public sealed record RecordedBatch(MeshParts Parts, Raylib_cs.Color Color, bool Unlit, bool Opaque, Vector4[] Rows);
