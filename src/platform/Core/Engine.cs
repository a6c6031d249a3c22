using System.Numerics;
using Sortie.Platform.Audio;
using Sortie.Platform.Input;
using Sortie.Platform.Logging;
using Sortie.Platform.Physics;
using Sortie.Platform.Prefs;
using Sortie.Platform.Rendering;
using Sortie.Platform.Services;
using Sortie.Platform.UI;

namespace Sortie.Platform.Core;

/// <summary>
/// Runs one scene at a time. A frame is: input, physics steps, first-run hooks, frame hooks, routines,
/// GUI pass, render, end of frame (destroys, then a requested scene load).
/// </summary>
public sealed class Engine
{
    private readonly List<SceneObject> roots = [];
    private readonly HookList frameHooks = new();
    private readonly HookList physicsHooks = new();
    private readonly HookList guiHooks = new();
    private readonly List<Component> pendingFirstRun = [];
    private readonly List<SceneObject> pendingDestroy = [];
    private readonly List<Component> pendingComponentDestroy = [];
    private readonly List<(SceneObject Target, double DueAt)> delayedDestroy = [];
    private readonly Action<Component, int> reslotFrame = static (c, i) => c.FrameSlot = i;
    private readonly Action<Component, int> reslotPhysics = static (c, i) => c.PhysicsSlot = i;
    private readonly Action<Component, int> reslotGui = static (c, i) => c.GuiSlot = i;
    private static Engine? lastBuilt;
    [ThreadStatic] private static Engine? running;
    // Copies of component and child lists per nesting level: a hook may switch other objects on or off.
    private readonly ScratchLists<Component> componentCopies = new();
    private readonly ScratchLists<SceneObject> childCopies = new();

    public Engine(EngineSetup setup)
    {
        Prefs = setup.Prefs;
        Services = setup.Services;
        Backend = setup.Backend;
        Content = setup.Content;
        ConfigFolder = setup.ConfigFolder;
        Scenes = new SceneManager(this, setup.Scenes);
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Gui = new GuiPass();
        lastBuilt = this;
    }

    /// <summary>
    /// The engine whose frame or scene load runs on this thread, else the most recently created one: static game
    /// helpers (cash keys, the publisher bridge) reach prefs and services through it.
    /// </summary>
    public static Engine? Current => running ?? lastBuilt;

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public IPreferences Prefs { get; }

    public PlatformServices Services { get; }

    public IEngineBackend Backend { get; set; }

    public ContentStore Content { get; }

    /// <summary>The folder of the player's own files (key bindings); null when the run reads none.</summary>
    public string? ConfigFolder { get; }

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    public GuiPass Gui { get; }

    public RenderSettings Render { get; } = new();

    public QualitySettings Quality { get; } = new();

    /// <summary>Settings over every sound at once (pitch).</summary>
    public AudioMix Audio { get; } = new();

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Components and objects registered by kind, for backends and systems that must not walk the tree.</summary>
    public ComponentRegistry Registry { get; } = new();

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Told of each frame's duration and physics steps once the pointer has reached the UI, before the steps (replays).</summary>
    public IFrameObserver? FrameObserver { get; set; }

    /// <summary>Called for every exception a hook throws; the frame goes on.</summary>
    public event Action<Component, string, Exception>? HookFailed;

    /// <summary>Makes this the thread's running engine, and its log scope, until the result is disposed (nests).</summary>
    internal RunningMark Enter()
    {
        var outer = running;
        running = this;
        return new RunningMark(outer, Log.EnterScope(this));
    }

    internal readonly struct RunningMark(Engine? outer, Log.ScopeMark logScope) : IDisposable
    {
        public void Dispose()
        {
            logScope.Dispose();
            running = outer;
        }
    }

    /// <summary>Runs one frame of the given real duration.</summary>
    public void Frame(float unscaledDelta)
    {
        using var scope = Enter();
        int steps = Time.BeginFrame(unscaledDelta);
        Backend.PollInput(Input);
        MainThread.Drain();
        Ui.ProcessPointer();
        FrameObserver?.FrameBegun(Time.UnscaledDeltaTime, steps);
        for (int i = 0; i < steps; i++) PhysicsStep();
        RunFirstRuns();
        RunFrameHooks();
        Routines.Run();
        RunGuiPass();
        // The frame's preference changes reach the disk before drawing and sound, where a native crash would take them along.
        Prefs.EndOfFrame();
        Backend.Render(this);
        EndOfFrame();
    }

    private void PhysicsStep()
    {
        Time.InPhysicsStep = true;
        int count = physicsHooks.Count;
        for (int i = 0; i < count; i++)
        {
            var c = physicsHooks[i];
            if (c == null || !c.HasRun) continue;
            try { c.OnPhysicsStep(); }
            catch (Exception ex) { ReportHookException(c, nameof(Component.OnPhysicsStep), ex); }
        }
        Physics.Step(GameTime.FixedDeltaTime);
        Time.InPhysicsStep = false;
    }

    private void RunFirstRuns()
    {
        // Components enabled by another's first run get theirs in the same pass.
        for (int i = 0; i < pendingFirstRun.Count; i++)
        {
            var c = pendingFirstRun[i];
            if (c.HasRun || !c.HooksEnabled || c.IsDestroyed) continue;
            c.HasRun = true;
            try { c.OnFirstRun(); }
            catch (Exception ex) { ReportHookException(c, nameof(Component.OnFirstRun), ex); }
        }
        pendingFirstRun.RemoveAll(static c => c.HasRun || c.IsDestroyed);
    }

    private void RunFrameHooks()
    {
        int count = frameHooks.Count;
        for (int i = 0; i < count; i++)
        {
            var c = frameHooks[i];
            if (c == null || !c.HasRun) continue;
            try { c.OnFrame(); }
            catch (Exception ex) { ReportHookException(c, nameof(Component.OnFrame), ex); }
        }
    }

    private void RunGuiPass()
    {
        Gui.Begin();
        int count = guiHooks.Count;
        for (int i = 0; i < count; i++)
        {
            var c = guiHooks[i];
            if (c == null || !c.HasRun) continue;
            try { c.OnGui(Gui); }
            catch (Exception ex) { ReportHookException(c, nameof(Component.OnGui), ex); }
        }
    }

    private void EndOfFrame()
    {
        QueueDueDelayedDestroys();
        for (int i = 0; i < pendingComponentDestroy.Count; i++) DestroyComponentNow(pendingComponentDestroy[i]);
        pendingComponentDestroy.Clear();
        for (int i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
        pendingDestroy.Clear();
        frameHooks.Compact(reslotFrame);
        physicsHooks.Compact(reslotPhysics);
        guiHooks.Compact(reslotGui);
        Scenes.LoadPending();
    }

    private void QueueDueDelayedDestroys()
    {
        if (delayedDestroy.Count == 0) return;
        double now = Time.TimeAsDouble;
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].DueAt > now + 1e-6) continue;
            Destroy(delayedDestroy[i].Target);
            delayedDestroy.RemoveAt(i);
        }
    }

    // ---- building and changing the scene ----

    /// <summary>Adds a root object (and its tree) to the scene, running hooks if it is active.</summary>
    public SceneObject AddRoot(SceneObject obj)
    {
        roots.Add(obj);
        AttachTree(obj);
        if (obj.ActiveInScene) Activate(obj);
        return obj;
    }

    /// <summary>Adds several roots, then creates and enables them in file order.</summary>
    internal void AddRoots(IReadOnlyList<SceneObject> objects)
    {
        foreach (var obj in objects)
        {
            roots.Add(obj);
            AttachTree(obj);
        }
        var components = Prepare(objects);
        foreach (var obj in objects)
            if (obj.ActiveInScene) Activate(obj);
        Registry.ReserveFor(components);
    }

    /// <summary>
    /// Sets up at load what the scene's components need when they first switch on, switched-off ones included
    /// (scripted arrivals mid-play): their types' hooks and their physics. Returns the scene's components.
    /// </summary>
    private List<Component> Prepare(IReadOnlyList<SceneObject> objects)
    {
        var components = new List<Component>();
        foreach (var obj in objects) obj.GetComponentsInChildren(components, includeInactive: true);
        int frame = 0, physics = 0, gui = 0;
        foreach (var c in components)
        {
            var hooks = HookSet.Of(c.GetType());
            if (hooks.Frame) frame++;
            if (hooks.Physics) physics++;
            if (hooks.Gui) gui++;
        }
        frameHooks.Reserve(frame);
        physicsHooks.Reserve(physics);
        guiHooks.Reserve(gui);
        pendingFirstRun.EnsureCapacity(pendingFirstRun.Count + components.Count);
        int depth = 0, widest = 0;
        foreach (var obj in objects) Measure(obj, 1, ref depth, ref widest);
        // A hook switching another tree on nests its activation in the current one: room for a few such.
        componentCopies.Reserve(depth + NestedActivations, widest);
        Registry.CountScene(components);
        Physics.Prepare(components);
        return components;
    }

    private const int NestedActivations = 4;

    private static void Measure(SceneObject obj, int level, ref int depth, ref int widest)
    {
        depth = Math.Max(depth, level);
        widest = Math.Max(widest, obj.ComponentList.Count);
        foreach (var child in obj.ChildList) Measure(child, level + 1, ref depth, ref widest);
    }

    internal void AddRootEntry(SceneObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRootEntry(SceneObject obj) => roots.Remove(obj);

    internal void AttachTree(SceneObject obj)
    {
        obj.Engine = this;
        foreach (var child in obj.ChildList) AttachTree(child);
    }

    /// <summary>Runs created (first time) and enabled hooks for the subtree that became active, parents first.</summary>
    internal void Activate(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var snapshot = componentCopies.Rent(obj.ComponentList);
        try
        {
            foreach (var c in snapshot) ActivateComponent(c);
        }
        finally
        {
            componentCopies.Return(snapshot);
        }
        // A hook may have deactivated the object again; its children then stay asleep.
        if (!obj.ActiveInScene) return;
        for (int i = 0; i < obj.ChildList.Count; i++) Activate(obj.ChildList[i]);
    }

    internal void ActivateComponent(Component c)
    {
        if (c.IsDestroyed || !c.Object.ActiveInScene) return;
        if (!c.WasCreated)
        {
            c.WasCreated = true;
            try { c.OnCreated(); }
            catch (Exception ex) { ReportHookException(c, nameof(Component.OnCreated), ex); }
        }
        if (c.Enabled && c.Object.ActiveInScene) EnableHooks(c);
    }

    /// <summary>Runs disabled hooks for the subtree that stopped being active and ends its routines.</summary>
    internal void Deactivate(SceneObject obj)
    {
        var components = componentCopies.Rent(obj.ComponentList);
        try
        {
            foreach (var c in components)
                if (c.HooksEnabled) DisableHooks(c, stopRoutines: true);
                else Routines.StopAll(c);
        }
        finally
        {
            componentCopies.Return(components);
        }
        var children = childCopies.Rent(obj.ChildList);
        try
        {
            foreach (var child in children)
                if (child.ActiveSelf) Deactivate(child);
        }
        finally
        {
            childCopies.Return(children);
        }
    }

    internal void EnableHooks(Component c)
    {
        if (c.HooksEnabled) return;
        c.HooksEnabled = true;
        var hooks = c.Hooks = HookSet.Of(c.GetType());
        if (hooks.Frame) c.FrameSlot = frameHooks.Add(c);
        if (hooks.Physics) c.PhysicsSlot = physicsHooks.Add(c);
        if (hooks.Gui) c.GuiSlot = guiHooks.Add(c);
        if (!c.HasRun) pendingFirstRun.Add(c);
        try { c.OnEnabled(); }
        catch (Exception ex) { ReportHookException(c, nameof(Component.OnEnabled), ex); }
    }

    internal void DisableHooks(Component c, bool stopRoutines)
    {
        if (stopRoutines) Routines.StopAll(c);
        if (!c.HooksEnabled) return;
        c.HooksEnabled = false;
        frameHooks.RemoveAt(c.FrameSlot);
        physicsHooks.RemoveAt(c.PhysicsSlot);
        guiHooks.RemoveAt(c.GuiSlot);
        c.FrameSlot = c.PhysicsSlot = c.GuiSlot = -1;
        try { c.OnDisabled(); }
        catch (Exception ex) { ReportHookException(c, nameof(Component.OnDisabled), ex); }
    }

    // ---- copies and destruction ----

    /// <summary>Copies a template (or any object) into the scene at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = TemplateCopier.Copy(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent != null)
        {
            parent.AddChild(copy);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            AttachTree(copy);
            if (copy.ActiveInScene) Activate(copy);
            return copy;
        }
        return AddRoot(copy);
    }

    /// <summary>Copies a template under a parent, keeping the template's local transform.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var copy = TemplateCopier.Copy(template);
        if (parent == null) return AddRoot(copy);
        parent.AddChild(copy);
        AttachTree(copy);
        if (copy.ActiveInScene) Activate(copy);
        return copy;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || pendingDestroy.Contains(obj)) return;
        pendingDestroy.Add(obj);
    }

    /// <summary>Destroys the object after this many seconds of game time.</summary>
    public void Destroy(SceneObject obj, float delaySeconds)
    {
        if (delaySeconds <= 0) { Destroy(obj); return; }
        delayedDestroy.Add((obj, Time.TimeAsDouble + delaySeconds));
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed || pendingComponentDestroy.Contains(component)) return;
        pendingComponentDestroy.Add(component);
    }

    public bool IsPendingDestroy(SceneObject obj) => pendingDestroy.Contains(obj);

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveInScene) Deactivate(obj);
        RunDestroyed(obj);
        obj.Detach();
    }

    private void RunDestroyed(SceneObject obj)
    {
        foreach (var child in obj.ChildList.ToArray()) RunDestroyed(child);
        foreach (var c in obj.ComponentList.ToArray())
        {
            Routines.StopAll(c);
            c.IsDestroyed = true;
            if (!c.WasCreated) continue;
            try { c.OnDestroyed(); }
            catch (Exception ex) { ReportHookException(c, nameof(Component.OnDestroyed), ex); }
        }
        obj.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        DisableHooks(c, stopRoutines: true);
        c.IsDestroyed = true;
        if (c.WasCreated)
        {
            try { c.OnDestroyed(); }
            catch (Exception ex) { ReportHookException(c, nameof(Component.OnDestroyed), ex); }
        }
        c.Object.RemoveComponentEntry(c);
    }

    /// <summary>Destroys every root not marked to survive loads, at once (scene change).</summary>
    internal void UnloadScene()
    {
        foreach (var root in roots.ToArray())
            if (!root.SurvivesLoads) DestroyNow(root);
        pendingDestroy.Clear();
        delayedDestroy.RemoveAll(d => d.Target.IsDestroyed);
    }

    // ---- lookups ----

    /// <summary>Finds an object by a path from a root ("Root/Child/Grandchild"); active or not.</summary>
    public SceneObject? Find(string path) => Find(path.AsSpan());

    /// <summary>Finds an object by a path from a root, as <see cref="Find(string)"/>, cutting no strings.</summary>
    public SceneObject? Find(ReadOnlySpan<char> path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (!rootName.SequenceEqual(root.Name) || root.IsDestroyed) continue;
            if (slash < 0) return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            var found = FindWithTag(root, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (obj.Tag == tag) return obj;
        foreach (var child in obj.ChildList)
        {
            var found = FindWithTag(child, tag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first component of this type on an active object of the scene.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in roots)
        {
            if (root.IsDestroyed) continue;
            var found = root.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- failures ----

    internal void Guard(Component owner, string what, Action action)
    {
        try { action(); }
        catch (Exception ex) { ReportHookException(owner, what, ex); }
    }

    internal void ReportHookException(Component c, string hook, Exception ex)
    {
        Log.Error($"{ex.GetType().Name} in {c.GetType().Name}.{hook} on '{c.Object?.Path}': {ex.Message}");
        HookFailed?.Invoke(c, hook, ex);
    }
}
