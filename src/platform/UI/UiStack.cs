using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Platform.UI;

/// <summary>
/// A column: the shown children (active, with an enabled and shown <see cref="UiRect"/>) stand one under the other in
/// their order, <see cref="Spacing"/> apart, placed in the stack's height by <see cref="Alignment"/>. A hidden child
/// leaves no gap: the rest close up. The stack sets its children's vertical anchors, pivot and offset at every layout;
/// their horizontal placement and their sizes stay their own.
/// </summary>
public sealed class UiStack : Component
{
    /// <summary>Reference pixels between two children.</summary>
    public float Spacing = 8f;

    /// <summary>Where the column sits in the stack's height.</summary>
    public StackAlignment Alignment = StackAlignment.Top;

    /// <summary>Places the shown children in a stack <paramref name="height"/> reference pixels tall.</summary>
    internal void Arrange(IReadOnlyList<SceneObject> children, float height)
    {
        float total = 0f;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (Shown(children[i]) is not { } rect) continue;
            total += rect.Size.Y;
            count++;
        }
        if (count == 0) return;
        total += Spacing * (count - 1);
        float y = Alignment switch
        {
            StackAlignment.Middle => (height - total) / 2f,
            StackAlignment.Bottom => height - total,
            _ => 0f,
        };
        for (int i = 0; i < children.Count; i++)
        {
            if (Shown(children[i]) is not { } rect) continue;
            rect.AnchorMin = new Vector2(rect.AnchorMin.X, 0f);
            rect.AnchorMax = new Vector2(rect.AnchorMax.X, 0f);
            rect.Pivot = new Vector2(rect.Pivot.X, 0f);
            rect.Position = new Vector2(rect.Position.X, y);
            y += rect.Size.Y + Spacing;
        }
    }

    private static UiRect? Shown(SceneObject child) =>
        child.ActiveSelf && !child.IsDestroyed && child.GetComponent<UiRect>() is { Enabled: true, Shown: true } rect ? rect : null;
}
