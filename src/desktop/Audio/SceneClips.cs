using System.Collections.Concurrent;
using System.Reflection;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;

namespace Sortie.Desktop.Audio;

/// <summary>
/// The clips a loaded scene can play: those its components' fields name, switched-off components, the
/// settings objects they hold and the prefab templates they spawn from included. Found once per load, so
/// the clips can be loaded with the scene instead of on their first play mid-fight.
/// </summary>
internal sealed class SceneClips
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    private readonly List<Component> components = [];
    private readonly HashSet<SceneObject> walked = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<SceneObject> pending = new();

    /// <summary>The clips found by the last <see cref="Collect"/>.</summary>
    public HashSet<AudioClip> Clips { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>The audio sources it went past, switched-off ones and the templates' included.</summary>
    public int Sources { get; private set; }

    /// <summary>Finds the clips of the engine's scene (its roots and every template its fields reach).</summary>
    public void Collect(Engine engine)
    {
        Clips.Clear();
        Sources = 0;
        foreach (var root in engine.Roots) pending.Push(root);
        while (pending.Count > 0) Walk(pending.Pop());
        walked.Clear();
    }

    private void Walk(SceneObject root)
    {
        if (!walked.Add(root)) return;
        components.Clear();
        root.GetComponentsInChildren(components, includeInactive: true);
        foreach (var component in components)
        {
            if (component is AudioSource) Sources++;
            Read(component, depth: 0);
        }
        components.Clear();
    }

    /// <summary>An object's clip fields, objects it names (templates) and the settings objects it holds, two levels down.</summary>
    private void Read(object holder, int depth)
    {
        foreach (var field in Fields(holder.GetType()))
        {
            switch (field.GetValue(holder))
            {
                case AudioClip clip:
                    Clips.Add(clip);
                    break;
                case SceneObject obj:
                    pending.Push(Root(obj));
                    break;
                case { } settings when depth < 2:
                    Read(settings, depth + 1);
                    break;
            }
        }
    }

    private static SceneObject Root(SceneObject obj)
    {
        while (obj.Parent != null) obj = obj.Parent;
        return obj;
    }

    /// <summary>Public instance fields that can hold a clip, a scene object or a settings object of the game's own.</summary>
    private static FieldInfo[] Fields(Type type) => fieldsByType.GetOrAdd(type, static t =>
        Array.FindAll(t.GetFields(BindingFlags.Instance | BindingFlags.Public), f => Relevant(f.FieldType)));

    private static bool Relevant(Type type) =>
        type == typeof(AudioClip) || type == typeof(SceneObject) ||
        (type.IsClass && !typeof(Component).IsAssignableFrom(type) && type.Namespace?.StartsWith("Sortie", StringComparison.Ordinal) == true &&
         type != typeof(Picture) && type != typeof(Transform));
}
