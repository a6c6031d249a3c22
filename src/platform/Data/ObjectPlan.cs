using System.Numerics;

namespace Sortie.Platform.Data;

/// <summary>An object as read from data, with prefab instances and their overrides already merged in.</summary>
internal sealed class ObjectPlan
{
    public required DataNode Node { get; init; }

    public string Name { get; set; } = "Object";

    public string Tag { get; set; } = "Untagged";

    public bool Active { get; set; } = true;

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    public List<ComponentPlan> Components { get; } = [];

    public List<ObjectPlan> Children { get; } = [];

    /// <summary>The prefab scopes this object is the root of (a prefab of a prefab is the root of both), with its name in each file.</summary>
    public List<(LoadScope Scope, string Name)> RootOf { get; } = [];

    public ComponentPlan? FindComponent(string key) => Components.Find(c => c.Key == key);

    /// <summary>The descendant at a slash-separated path of child names.</summary>
    public ObjectPlan? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.Children.Find(c => c.Name == part);
            if (current == null) return null;
        }
        return current;
    }
}
