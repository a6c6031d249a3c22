using Jitter2.LinearMath;

namespace Sortie.Platform.Physics;

/// <summary>Widens a box by a tree margin (zero except while a moving shape is refitted in its tree).</summary>
internal static class ShapeMargin
{
    /// <summary>Room in metres around a moving collider's box in a tree: a few frames of walking or a limb's swing.</summary>
    public const float Moving = 0.2f;

    public static JBoundingBox Widen(in JBoundingBox box, float margin)
    {
        if (margin == 0f) return box;
        var reach = new JVector(margin);
        return new JBoundingBox(box.Min - reach, box.Max + reach);
    }
}
