/*
 * Turns engine callbacks into text that tests can compare: each hook override appends "label.hook"
 * to one static list. With all recorders sharing the list, the order of entries is the order of
 * calls across objects.
 */
using Sortie.Platform.Core;
using Sortie.Platform.Physics;
using Sortie.Platform.UI;

namespace Sortie.Platform.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public sealed class HookRecorder : Component
{
    /// <summary>
    /// Lives as long as the process, so a test must clear it before relying on its contents.
    /// </summary>
    public static readonly List<string> Journal = [];

    public string Label = "";

    public Action<HookRecorder>? OnFirstRunAction;

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnFirstRun()
    {
        // Noted before the action, so the entry exists even if the action throws, and whatever the
        // action triggers is listed after it.
        Note("firstRun");
        OnFirstRunAction?.Invoke(this);
    }
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnGui(GuiPass gui) => Note("gui");
    protected internal override void OnTriggerEnter(Collider other) => Note("trigger");
    protected internal override void OnCollisionBegin(Collision collision) => Note("collision");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
}
