using Sortie.Platform.Physics;
using Sortie.Platform.UI;

namespace Sortie.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. Public fields are the component's data, set from scene files.
/// Hooks, in the order of a component's life: created, enabled, first run, then frame, physics step,
/// GUI pass, trigger enter and collision begin; disabled; destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    internal bool WasCreated;
    internal bool HasRun;
    internal bool HooksEnabled;
    internal int FrameSlot = -1;
    internal int PhysicsSlot = -1;
    internal int GuiSlot = -1;

    /// <summary>The hooks its type overrides, taken when its hooks are first enabled.</summary>
    internal HookSet Hooks;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;

    /// <summary>The engine running this component's scene (only valid once the component is in a scene).</summary>
    public Engine Engine => Object.Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{Object.Path}' is not in a scene.");

    public string Name => Object.Name;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Enabled components receive hooks while their object is active in the scene.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            var engine = Object?.Engine;
            if (engine == null || !Object!.ActiveInScene || !WasCreated) return;
            if (value) engine.EnableHooks(this);
            else engine.DisableHooks(this, stopRoutines: false);
        }
    }

    /// <summary>Enabled and on an object that is active in the scene.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Object != null && Object.ActiveInScene;

    /// <summary>Once, the first time the object is active in a scene: take references, register instances.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Each time the component starts receiving hooks.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Once, before the first frame hook: set the first state.</summary>
    protected internal virtual void OnFirstRun() { }

    /// <summary>Every frame.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Every fixed physics step (0.02 s of game time).</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Every frame's immediate-mode GUI pass.</summary>
    protected internal virtual void OnGui(GuiPass gui) { }

    /// <summary>When another collider enters a trigger on this object (or this object enters a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>When a collision between this object and another begins.</summary>
    protected internal virtual void OnCollisionBegin(Collision collision) { }

    /// <summary>Each time the component stops receiving hooks.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Once, when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    /// <summary>
    /// A component this one declares with <see cref="RequiresComponentAttribute"/>: loads have checked it is on the
    /// object, and an object built by code without it fails here naming both.
    /// </summary>
    public T Sibling<T>() where T : class =>
        Object.GetComponent<T>() ?? throw new InvalidOperationException($"{GetType().Name} on '{Object.Path}' needs a {typeof(T).Name} on its object.");

    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs the routine to its first wait now; it is resumed once per frame after the frame hooks.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => Engine.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Object.Engine?.Routines.StopAll(this);

    /// <summary>Calls <paramref name="step"/> after <paramref name="delay"/> seconds of game time, then every <paramref name="repeat"/> seconds (0: once).</summary>
    public ScheduledStep Schedule(Action step, float delay, float repeat = 0f) => Engine.Routines.Schedule(this, step, delay, repeat);

    public void CancelSchedules() => Object.Engine?.Routines.CancelSchedules(this);

    public override string ToString() => $"{GetType().Name} on '{Object?.Path}'";
}
