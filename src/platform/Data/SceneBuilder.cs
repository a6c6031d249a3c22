using System.Reflection;
using Sortie.Platform.Core;

namespace Sortie.Platform.Data;

/// <summary>Builds scene objects from specs; references wait until the whole tree exists, then <see cref="Resolve"/> sets them.</summary>
internal sealed class SceneBuilder
{
    private readonly List<Action> fixups = [];

    public SceneBuilder(SceneLoader loader) => Loader = loader;

    public SceneLoader Loader { get; }

    public SceneObject Build(ObjectSpec spec)
    {
        var obj = new SceneObject(spec.Name, spec.Active) { Tag = spec.Tag };
        obj.Transform.LocalPosition = spec.Position;
        obj.Transform.LocalRotation = spec.Rotation;
        obj.Transform.LocalScale = spec.Scale;
        foreach (var (scope, name) in spec.RootOf) scope.AddRoot(name, obj);
        foreach (var component in spec.Components) Loader.Part(() => obj.AddComponent(Create(component, obj)));
        foreach (var child in spec.Children) obj.AddChild(Build(child));
        return obj;
    }

    /// <summary>Runs a step once the tree is complete.</summary>
    public void Defer(Action fixup) => fixups.Add(fixup);

    public void Resolve()
    {
        for (int i = 0; i < fixups.Count; i++) Loader.Part(fixups[i]);
        fixups.Clear();
    }

    private Component Create(ComponentSpec spec, SceneObject holder)
    {
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(spec.Type)!;
        }
        catch (TargetInvocationException ex)
        {
            throw spec.Origin.Fail(spec.Node, $"{spec.Type.Name} could not be made: {ex.InnerException?.Message}");
        }
        component.Enabled = spec.Enabled;
        foreach (var field in spec.Fields)
        {
            var site = new BindSite(this, holder, field.Origin);
            var info = field.Field;
            Loader.Part(() => FieldBinder.Bind(field.Value, info.FieldType, site, v => info.SetValue(component, v)));
            if (info.IsDefined(typeof(ContentFileAttribute), false)) Loader.Part(() => Loader.Assets.CheckFile(field.Value, field.Origin));
        }
        return component;
    }
}
