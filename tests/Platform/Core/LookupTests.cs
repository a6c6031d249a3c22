/*
 * Starts small object trees in a headless host and checks that index, name, path, component and
 * tag lookups return the exact instance expected. Engine paths begin with a root's name, while
 * paths given to an object begin below it. A second test reads the thread's allocation counter
 * around two path lookups, so a lookup that built substrings would fail.
 */
using Sortie.Platform.Core;

namespace Sortie.Platform.Tests.Core;

/// <summary>
/// xUnit runs classes of one collection one after another, so scene tests that share static state
/// do not overlap.
/// </summary>
[Collection("Scenes")]
public sealed class LookupTests
{
    [Fact]
    public void Lookups_by_index_name_path_ancestors_descendants_and_tag()
    {
        var root = TestScenes.Object("Root", new Holder { Number = 1 });
        var mid = root.AddChild(TestScenes.Object("Mid", new Holder { Number = 2 }));
        var leaf = mid.AddChild(new SceneObject("Leaf") { Tag = "Player" });
        var hidden = root.AddChild(TestScenes.Object("Hidden", new Waiter(), active: false));
        using var host = TestScenes.Started(root);

        Assert.Same(mid, root.Child(0));
        Assert.Same(hidden, root.FindChild("Hidden"));
        Assert.Same(leaf, root.Find("Mid/Leaf"));
        Assert.Same(leaf, host.Engine.Find("Root/Mid/Leaf"));
        Assert.Same(leaf, host.Engine.Find("Root//Mid/Leaf/"));
        // Segments must match whole names: "Lea" is only a prefix of "Leaf" and finds nothing.
        Assert.Null(host.Engine.Find("Root/Mid/Lea"));
        Assert.Null(host.Engine.Find("Roo/Mid"));
        // Leaf has no Holder, so the search climbs and stops at the nearest one, Mid's 2, before
        // Root's 1.
        Assert.Equal(2, leaf.GetComponentInParent<Holder>()!.Number);
        Assert.Equal(1, root.GetComponentInChildren<Holder>()!.Number);
        Assert.Null(root.GetComponentInChildren<Waiter>());
        Assert.NotNull(root.GetComponentInChildren<Waiter>(includeInactive: true));
        Assert.Same(leaf, host.Engine.FindWithTag("Player"));
        Assert.False(hidden.ActiveInScene);
        root.SetActive(false);
        Assert.False(leaf.ActiveInScene);
        Assert.True(leaf.ActiveSelf);
    }

    [Fact]
    public void Path_lookups_cut_no_strings()
    {
        var root = TestScenes.Object("Root", new Holder());
        var leaf = root.AddChild(new SceneObject("Mid")).AddChild(new SceneObject("Leaf"));
        using var host = TestScenes.Started(root);
        // This lookup comes before the counter is read, which keeps one-time costs of a first call
        // out of the measured span.
        Assert.Same(leaf, host.Engine.Find("Root/Mid/Leaf"));

        long before = GC.GetAllocatedBytesForCurrentThread();
        var found = host.Engine.Find("Root/Mid/Leaf");
        var missing = root.Find("Mid/Nobody");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(leaf, found);
        Assert.Null(missing);
        Assert.Equal(0, allocated);
    }
}
