/*
 * Pins down when the engine calls a component's hooks, and in which order across objects. Each
 * test builds objects carrying labelled HookRecorders, starts a scene with them, and steps frames
 * or changes active and enabled flags. The recorders write to one static journal, which is then
 * compared entry by entry. Since it outlives a test, the constructor empties it, and tests clear
 * it again to look at a single stage. The shared collection keeps xunit from running these tests
 * alongside others that use it.
 */
using Sortie.Platform.Core;

namespace Sortie.Platform.Tests.Core;

[Collection("Scenes")]
public sealed class HookOrderTests
{
    public HookOrderTests() => HookRecorder.Journal.Clear();

    [Fact]
    public void A_scene_creates_and_enables_every_object_in_file_order_before_any_first_run()
    {
        var parent = TestScenes.Object("Parent", new HookRecorder { Label = "p" });
        parent.AddChild(TestScenes.Object("Child", new HookRecorder { Label = "c" }));
        var second = TestScenes.Object("Second", new HookRecorder { Label = "s" });
        using var host = TestScenes.Started(parent, second);

        // The walk is depth first, and each object is enabled before the next is created: the
        // child comes before the parent's next sibling.
        Assert.Equal(["p.created", "p.enabled", "c.created", "c.enabled", "s.created", "s.enabled"], HookRecorder.Journal);
        HookRecorder.Journal.Clear();
        host.Step();
        // One 0.02 s frame runs one physics step; first runs come after the physics hooks, which wait for them.
        Assert.Equal(["p.firstRun", "c.firstRun", "s.firstRun", "p.frame", "c.frame", "s.frame", "p.gui", "c.gui", "s.gui"], HookRecorder.Journal);
        HookRecorder.Journal.Clear();
        host.Step();
        // Within a frame, one hook runs on every object before the next hook starts.
        Assert.Equal(["p.physics", "c.physics", "s.physics", "p.frame", "c.frame", "s.frame", "p.gui", "c.gui", "s.gui"], HookRecorder.Journal);
    }

    [Fact]
    public void An_object_created_inactive_runs_its_hooks_when_activated_later()
    {
        var sleeper = TestScenes.Object("Sleeper", new HookRecorder { Label = "z" }, active: false);
        using var host = TestScenes.Started(sleeper);
        host.Step(3);
        // Three frames pass without even a created hook, so creation waits for activation and not
        // merely for the scene to load.
        Assert.Empty(HookRecorder.Journal);

        sleeper.SetActive(true);
        // No step lies between, so SetActive itself must run both hooks before it returns.
        Assert.Equal(["z.created", "z.enabled"], HookRecorder.Journal);
        host.Step();
        Assert.Equal(["z.created", "z.enabled", "z.firstRun", "z.frame", "z.gui"], HookRecorder.Journal);

        HookRecorder.Journal.Clear();
        sleeper.SetActive(false);
        sleeper.SetActive(true);
        // Creation happens once; switching off and on again repeats only the enabled hook.
        Assert.Equal(["z.disabled", "z.enabled"], HookRecorder.Journal);
    }

    [Fact]
    public void A_tree_built_outside_the_scene_runs_its_hooks_when_parented_under_an_active_object()
    {
        var anchor = new SceneObject("Anchor");
        using var host = TestScenes.Started(anchor);
        var built = TestScenes.Object("Built", new HookRecorder { Label = "b" });
        built.SetParent(anchor);
        // SetParent runs the hooks at once, without waiting for a frame, and the tree takes over
        // the engine of its new parent.
        Assert.Equal(["b.created", "b.enabled"], HookRecorder.Journal);
        Assert.Same(host.Engine, built.Engine);
    }

    [Fact]
    public void Activating_a_parent_wakes_active_children_parents_first_but_not_inactive_ones()
    {
        var parent = TestScenes.Object("Parent", new HookRecorder { Label = "p" }, active: false);
        parent.AddChild(TestScenes.Object("Awake", new HookRecorder { Label = "a" }));
        parent.AddChild(TestScenes.Object("Asleep", new HookRecorder { Label = "b" }, active: false));
        using var host = TestScenes.Started(parent);

        parent.SetActive(true);
        // No "b" entries appear, because that child's own flag is still off; an active parent is
        // necessary but not enough.
        Assert.Equal(["p.created", "p.enabled", "a.created", "a.enabled"], HookRecorder.Journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_hooks_and_destroying_runs_disabled_then_destroyed_at_the_end_of_the_frame()
    {
        var recorder = new HookRecorder { Label = "r" };
        var obj = TestScenes.Object("Obj", recorder);
        using var host = TestScenes.Started(obj);
        host.Step();
        // This writes "r.disabled" immediately, so the journal is cleared after it and not before.
        recorder.Enabled = false;
        HookRecorder.Journal.Clear();
        host.Step();
        Assert.Empty(HookRecorder.Journal);

        recorder.Enabled = true;
        host.Engine.Destroy(obj);
        // Destroy only schedules the removal. The object lives through one more full frame,
        // physics included, before its disabled and destroyed hooks run.
        Assert.False(obj.IsDestroyed);
        host.Step();
        Assert.Equal(["r.enabled", "r.physics", "r.frame", "r.gui", "r.disabled", "r.destroyed"], HookRecorder.Journal);
        Assert.True(obj.IsDestroyed);
        Assert.Null(host.Engine.Find("Obj"));
    }

    [Fact]
    public void A_component_enabled_during_first_runs_gets_its_first_run_in_the_same_pass()
    {
        // The order of the two objects matters: the late one stands after the one that enables it,
        // so the pass has yet to reach it.
        var late = new HookRecorder { Label = "late", Enabled = false };
        var early = new HookRecorder { Label = "early", OnFirstRunAction = _ => late.Enabled = true };
        using var host = TestScenes.Started(TestScenes.Object("E", early), TestScenes.Object("L", late));
        HookRecorder.Journal.Clear();
        host.Step();
        // "late.enabled" sits between the two first runs because setting Enabled calls the hook
        // from inside the early one's action.
        Assert.Equal(["early.firstRun", "late.enabled", "late.firstRun", "early.frame", "late.frame", "early.gui", "late.gui"], HookRecorder.Journal);
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_frame_goes_on()
    {
        var thrower = new HookRecorder { Label = "t", OnFirstRunAction = _ => throw new InvalidOperationException("boom") };
        using var host = TestScenes.Started(TestScenes.Object("T", thrower), TestScenes.Object("U", new HookRecorder { Label = "u" }));
        host.Step();
        // U comes after the thrower, so its frame entry proves that the rest of the pass and the
        // later hooks still ran.
        Assert.Contains("u.frame", HookRecorder.Journal);
        Assert.Single(host.Exceptions);
        Assert.Contains("InvalidOperationException in HookRecorder.OnFirstRun on 'T': boom", host.Recorder.Lines(Sortie.Platform.Logging.LogLevel.Error));
    }
}
