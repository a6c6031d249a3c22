/*
 * Checks when scene loads, destruction and copying take effect. Loader, Persistent and Holder are
 * small components that record what the engine did to them, and TwoScenes gives a host with scene
 * 0 already loaded and scene 1 ready. Requested loads and destruction wait for the end of a frame,
 * so the tests assert once before and once after a Step. The copy test works on a template outside
 * the scene and follows its references, fields and placement.
 */
using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;

namespace Sortie.Platform.Tests.Core;

/// <summary>Asks for a scene load in its frame hook and notes what it did afterwards.</summary>
public sealed class Loader : Component
{
    public int Target = 1;
    public bool Requested;
    public bool RanAfterRequest;

    /// <summary>
    /// Requested limits this to one request. RanAfterRequest becomes true only if scene 0 is still
    /// active after Load returns, which shows that the load was put off.
    /// </summary>
    protected internal override void OnFrame()
    {
        if (Requested) return;
        Requested = true;
        Engine.Scenes.Load(Target);
        RanAfterRequest = Engine.Scenes.ActiveScene == 0;
    }
}

/// <summary>A single instance that survives loads; a later copy removes itself at the end of the frame.</summary>
public sealed class Persistent : Component
{
    /// <summary>
    /// Static, so instances from both scenes see the same value; that is how a later copy
    /// recognises itself as the duplicate.
    /// </summary>
    public static Persistent? Current;

    protected internal override void OnCreated()
    {
        if (Current != null && Current != this)
        {
            Engine.Destroy(Object);
            // Destroy leaves the object in place until the end of the frame, so this return is
            // what stops the duplicate from taking over Current.
            return;
        }
        Current = this;
        Object.SurvivesLoads = true;
    }
}

/// <summary>Holds references for the copy tests.</summary>
public sealed class Holder : Component
{
    public SceneObject? Inner;
    public SceneObject? Outer;
    public List<SceneObject> Items = [];
    public int Number;
    private readonly List<int> privateState = [];

    /// <summary>
    /// Exposes the size of the private list, so a test can tell whether a copy received its
    /// contents.
    /// </summary>
    public int PrivateCount => privateState.Count;

    public void Remember(int n) => privateState.Add(n);
}

[Collection("Scenes")]
public sealed class SceneTests
{
    /// <summary>
    /// Asserts that scene 0 loads, so a broken fixture fails here and not later in a test. The
    /// caller disposes the host.
    /// </summary>
    private static HeadlessHost TwoScenes(Func<IReadOnlyList<SceneObject>> zero, Func<IReadOnlyList<SceneObject>> one)
    {
        var host = new HeadlessHost(new FixtureScenes().Add(0, zero).Add(1, one), contentRoot: Path.GetTempPath());
        Assert.True(host.LoadScene(0));
        return host;
    }

    [Fact]
    public void A_load_requested_mid_frame_happens_at_the_end_of_the_frame_after_the_callers_later_steps()
    {
        // Created outside the scene builder so the test can still inspect it after its scene is
        // gone.
        var loader = new Loader();
        using var host = TwoScenes(() => [TestScenes.Object("L", loader)], () => [new SceneObject("InSceneOne")]);
        host.Step();
        Assert.True(loader.RanAfterRequest);
        Assert.Equal(1, host.Engine.Scenes.ActiveScene);
        Assert.NotNull(host.Engine.Find("InSceneOne"));
        Assert.Null(host.Engine.Find("L"));
        Assert.True(loader.Object.IsDestroyed);
    }

    [Fact]
    public void A_survivor_stays_across_loads_and_a_duplicate_from_the_next_scene_removes_itself_at_the_end_of_the_frame()
    {
        using var host = TwoScenes(
            () => [TestScenes.Object("Manager", new Persistent())],
            () => [TestScenes.Object("Manager", new Persistent()), new SceneObject("Other")]);
        var first = Persistent.Current!;
        host.Engine.Scenes.LoadNow(1);
        // LoadNow swaps scenes at once, so survivor and duplicate coexist here until the step ends
        // the frame.
        Assert.Equal(2, host.Engine.Roots.Count(r => r.Name == "Manager"));
        host.Step();
        var managers = host.Engine.Roots.Where(r => r.Name == "Manager").ToList();
        Assert.Single(managers);
        Assert.Same(first.Object, managers[0]);
        Assert.Same(first, Persistent.Current);
    }

    [Fact]
    public void Destroy_after_a_delay_waits_that_much_game_time()
    {
        var doomed = new SceneObject("Doomed");
        using var host = TwoScenes(() => [doomed], () => []);
        host.FrameDuration = 0.1f;
        host.Engine.Destroy(doomed, 1.5f);
        // 14 frames of 0.1 s make 1.4 s, under the 1.5 s delay; the next frame reaches it.
        host.Step(14);
        Assert.False(doomed.IsDestroyed);
        host.Step();
        Assert.True(doomed.IsDestroyed);
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_keeps_outside_references_and_starts_with_fresh_private_state()
    {
        var outside = new SceneObject("Outside");
        var template = new SceneObject("Template", active: true);
        var inner = template.AddChild(new SceneObject("Inner"));
        var holder = new Holder { Inner = inner, Outer = outside, Items = [inner, outside], Number = 7 };
        template.AddComponent(holder);
        // Gives the original one private entry; the copy's count of 0 then proves that private
        // state is not carried over.
        holder.Remember(1);
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        using var host = TwoScenes(() => [outside, parent], () => []);

        var copy = host.Engine.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent);
        var copied = copy.GetComponent<Holder>()!;
        Assert.Same(copy.FindChild("Inner"), copied.Inner);
        Assert.Same(outside, copied.Outer);
        // The list is rebuilt: the entry inside the template is redirected to the copy's own
        // child, and the outside entry is kept.
        Assert.Equal([copy.FindChild("Inner")!, outside], copied.Items);
        Assert.NotSame(holder.Items, copied.Items);
        Assert.Equal(7, copied.Number);
        Assert.Equal(0, copied.PrivateCount);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // The position passed in is a world position. With the parent at x = 10, the local x is 1
        // - 10 = -9.
        Assert.Equal(new Vector3(-9, 2, 3), copy.Transform.LocalPosition);
        Assert.Same(parent, copy.Parent);
    }
}
