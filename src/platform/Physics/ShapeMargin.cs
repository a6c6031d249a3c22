using Jitter2.LinearMath;

namespace Sortie.Platform.Physics;

/// <summary>Widens a shape's box by its tree margin (zero except while the shape is refitted in the tree).</summary>
internal static class ShapeMargin
{
    public static JBoundingBox Widen(in JBoundingBox box, float margin)
    {
        if (margin == 0f) return box;
        var reach = new JVector(margin);
        return new JBoundingBox(box.Min - reach, box.Max + reach);
    }
}
