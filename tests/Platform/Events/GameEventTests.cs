using Sortie.Platform.Core;
using Sortie.Platform.Events;
using Sortie.Platform.Tests.Core;

namespace Sortie.Platform.Tests.Events;

/// <summary>Counts the calls a binding makes, allocating nothing itself.</summary>
public sealed class Tally : Component
{
    public int Calls;

    public void Count() => Calls++;
}

public sealed class GameEventTests
{
    [Fact]
    public void A_binding_called_again_allocates_nothing()
    {
        var target = new SceneObject("Waypoint");
        target.AddComponent(new Holder());
        var tally = target.AddComponent<Tally>();
        var reached = new GameEvent();
        reached.Bindings.Add(new EventBinding { Target = target, ComponentType = nameof(Tally), Method = nameof(Tally.Count) });
        // The first calls build reflection's invoker.
        for (int i = 0; i < 4; i++) reached.Invoke();

        long before = GC.GetAllocatedBytesForCurrentThread();
        reached.Invoke();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(5, tally.Calls);
        Assert.Equal(0, allocated);
    }
}
