using System.Reflection;
using Sortie.Platform.Core;

namespace Sortie.Platform.Data;

/// <summary>Builds scene objects from plans; references wait until the whole tree exists, then <see cref="Resolve"/> sets them.</summary>
internal sealed class SceneBuilder
{
    private readonly List<Action> fixups = [];

    public SceneBuilder(SceneLoader loader, bool placeUnknown = false)
    {
        Loader = loader;
        PlaceUnknown = placeUnknown;
    }

    public SceneLoader Loader { get; }

    /// <summary>
    /// A prefab file built on its own, to check it: a path that climbs above its root names something in the
    /// file that places it, so it is left unset here and checked in each instance.
    /// </summary>
    public bool PlaceUnknown { get; }

    /// <summary>Whether a path is left to the prefab's instances (see <see cref="PlaceUnknown"/>).</summary>
    public bool LeavesToInstances(string path, SceneObject? holder) => PlaceUnknown && ObjectPaths.ClimbsAboveTop(path, holder);

    /// <summary>Builds the object of a plan and its children; <paramref name="parentPath"/> names where it goes, for messages.</summary>
    public SceneObject Build(ObjectPlan plan, string? parentPath = null)
    {
        var path = parentPath == null ? plan.Name : $"{parentPath}/{plan.Name}";
        var obj = new SceneObject(plan.Name, plan.Active) { Tag = plan.Tag };
        obj.Transform.LocalPosition = plan.Position;
        obj.Transform.LocalRotation = plan.Rotation;
        obj.Transform.LocalScale = plan.Scale;
        foreach (var (scope, name) in plan.RootOf) scope.AddRoot(name, obj);
        foreach (var component in plan.Components) Loader.Part(() => obj.AddComponent(Create(component, obj)));
        foreach (var component in plan.Components) Loader.Part(() => CheckRequirements(component, plan, path));
        foreach (var child in plan.Children) obj.AddChild(Build(child, path));
        return obj;
    }

    /// <summary>Runs a step once the tree is complete.</summary>
    public void Defer(Action fixup) => fixups.Add(fixup);

    public void Resolve()
    {
        for (int i = 0; i < fixups.Count; i++) Loader.Part(fixups[i]);
        fixups.Clear();
    }

    private static void CheckRequirements(ComponentPlan component, ObjectPlan holder, string path)
    {
        foreach (var requires in component.Type.GetCustomAttributes<RequiresComponentAttribute>(inherit: true))
            foreach (var needed in requires.Types)
                if (!holder.Components.Exists(c => needed.IsAssignableFrom(c.Type)))
                    throw component.Origin.Fail(component.Node, $"{component.Type.Name} needs a {needed.Name} on its object \"{path}\", which has none");
    }

    private Component Create(ComponentPlan plan, SceneObject holder)
    {
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(plan.Type)!;
        }
        catch (TargetInvocationException ex)
        {
            throw plan.Origin.Fail(plan.Node, $"{plan.Type.Name} could not be made: {ex.InnerException?.Message}");
        }
        component.Enabled = plan.Enabled;
        foreach (var field in plan.Fields)
        {
            var info = field.Field;
            if (field.Value.Kind == DataNodeKind.Object && FieldBinder.IsDataType(info.FieldType))
            {
                // Written over the component's own default, so what the data does not name keeps it.
                var layers = field.Layers().ConvertAll(f => (f.Value, new BindSite(this, holder, f.Origin)));
                Loader.Part(() => FieldBinder.BindLayers(layers, info.FieldType, info.GetValue(component), v => info.SetValue(component, v)));
                continue;
            }
            var site = new BindSite(this, holder, field.Origin);
            Loader.Part(() => FieldBinder.Bind(field.Value, info.FieldType, site, v => info.SetValue(component, v)));
            if (info.IsDefined(typeof(ContentFileAttribute), false)) Loader.Part(() => Loader.Assets.CheckFile(field.Value, field.Origin));
        }
        return component;
    }
}
