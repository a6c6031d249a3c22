using System.Numerics;

namespace Sortie.Platform.Core;

/// <summary>
/// A node of a scene: a name, a tag, an active flag, a parent with ordered children, a transform and components.
/// An object that belongs to no engine is a template (a prefab) and runs no hooks.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf;

    public SceneObject(string name, bool active = true)
    {
        Name = name;
        activeSelf = active;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The engine whose scene holds this object; null for templates.</summary>
    public Engine? Engine { get; internal set; }

    /// <summary>Kept when another scene loads.</summary>
    public bool SurvivesLoads { get; set; }

    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and through all ancestors.</summary>
    public bool ActiveInScene
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public int ChildCount => children.Count;

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    internal List<SceneObject> ChildList => children;

    internal List<Component> ComponentList => components;

    /// <summary>Slash-separated names from the root, for messages.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public SceneObject Child(int index) => children[index];

    /// <summary>The first direct child with this name, or null.</summary>
    public SceneObject? FindChild(string name) => FindChild(name.AsSpan());

    /// <summary>The first direct child with this name, or null.</summary>
    public SceneObject? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var child in children)
            if (name.SequenceEqual(child.Name)) return child;
        return null;
    }

    /// <summary>Follows a slash-separated path of child names below this object (empty names are skipped).</summary>
    public SceneObject? Find(string path) => Find(path.AsSpan());

    /// <summary>Follows a slash-separated path of child names below this object, cutting no strings.</summary>
    public SceneObject? Find(ReadOnlySpan<char> path)
    {
        var current = this;
        foreach (var range in path.Split('/'))
        {
            var part = path[range];
            if (part.IsEmpty) continue;
            current = current.FindChild(part);
            if (current == null) return null;
        }
        return current;
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        bool wasActiveInScene = ActiveInScene;
        activeSelf = active;
        if (Engine == null) return;
        if (active && ActiveInScene) Engine.Activate(this);
        else if (!active && wasActiveInScene) Engine.Deactivate(this);
    }

    /// <summary>Moves this object under another parent (or to the root), keeping its world position by default.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Path}' cannot become a child of its own descendant '{parent!.Path}'.");
        var worldPosition = Transform.Position;
        var worldRotation = Transform.Rotation;
        var worldScale = Transform.LossyScale;
        // A tree outside any scene has run no hooks yet, whatever its flags say.
        bool wasActiveInScene = Engine != null && ActiveInScene;
        Detach();
        Parent = parent;
        if (parent != null) parent.children.Add(this);
        else Engine?.AddRootEntry(this);
        if (keepWorldPosition)
        {
            Transform.Position = worldPosition;
            Transform.Rotation = worldRotation;
            var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = worldScale / parentScale;
        }
        Transform.MarkDirty();
        var engine = Engine ?? parent?.Engine;
        if (engine == null) return;
        if (Engine == null) engine.AttachTree(this);
        bool nowActive = ActiveInScene;
        if (nowActive && !wasActiveInScene) engine.Activate(this);
        else if (!nowActive && wasActiveInScene) engine.Deactivate(this);
    }

    internal void Detach()
    {
        if (Parent != null) Parent.children.Remove(this);
        else Engine?.RemoveRootEntry(this);
        Parent = null;
    }

    /// <summary>Adds a child while building a tree (templates and scene data); no hooks run.</summary>
    public SceneObject AddChild(SceneObject child)
    {
        child.Parent = this;
        children.Add(child);
        child.Transform.MarkDirty();
        return child;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.Object != null) throw new InvalidOperationException("A component belongs to one object.");
        component.Object = this;
        components.Add(component);
        if (Engine != null && ActiveInScene) Engine.ActivateComponent(component);
        return component;
    }

    internal void RemoveComponentEntry(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>This object first, then its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>This object first, then its descendants depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInScene && Engine != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        foreach (var child in children) child.GetComponentsInChildren(results, includeInactive);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Path;
}
