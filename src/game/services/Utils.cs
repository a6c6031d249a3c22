using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace QV;

/// <summary>Small helpers of the publisher bridge.</summary>
public static class Utils
{
    /// <summary>The object reached from <paramref name="parent"/> by a slash-separated path of direct child names; the parent itself for an empty path; null when a step is missing.</summary>
    public static Transform? findChild(Transform? parent, string? child_str)
    {
        if (parent == null) return null;
        if (string.IsNullOrEmpty(child_str)) return parent;
        var current = parent.Object;
        foreach (var segment in child_str.Split('/'))
        {
            var next = current.FindChild(segment);
            if (next == null) return null;
            current = next;
        }
        Log.Info(">>>>>>>>>>>>>>>>>3");
        return current.Transform;
    }
}
