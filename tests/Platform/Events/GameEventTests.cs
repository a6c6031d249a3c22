/*
 * Checks that invoking a GameEvent through an EventBinding allocates no memory once it has warmed
 * up. The binding finds Tally by type name and calls the method by name; Tally counts the calls
 * and keeps the last text, so the test also proves that the measured call really happened.
 */
using Sortie.Platform.Core;
using Sortie.Platform.Events;
using Sortie.Platform.Tests.Core;

namespace Sortie.Platform.Tests.Events;

/// <summary>Counts the calls a binding makes, allocating nothing itself.</summary>
public sealed class Tally : Component
{
    public int Calls;

    public string? Last;

    public void Count() => Calls++;

    public void Note(string text)
    {
        Calls++;
        Last = text;
    }
}

public sealed class GameEventTests
{
    /// <summary>A plain call, a constant argument, the event's own value.</summary>
    [Theory]
    [InlineData(nameof(Tally.Count), EventArgumentKind.None, null, null, null)]
    [InlineData(nameof(Tally.Note), EventArgumentKind.Text, "bound", null, "bound")]
    [InlineData(nameof(Tally.Note), EventArgumentKind.None, null, "passed", "passed")]
    public void A_binding_called_again_allocates_nothing(string method, EventArgumentKind kind, string? argument, string? value, string? expected)
    {
        var target = new SceneObject("Waypoint");
        // A second component on the target, so the binding has to pick Tally by its type name.
        target.AddComponent(new Holder());
        var tally = target.AddComponent<Tally>();
        var reached = new GameEvent();
        reached.Bindings.Add(new EventBinding { Target = target, ComponentType = nameof(Tally), Method = method, ArgumentKind = kind, Argument = argument });
        // The first calls build reflection's invoker.
        for (int i = 0; i < 4; i++) reached.Invoke(value);

        // The counter covers this thread only, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        reached.Invoke(value);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Four warm-up calls and the measured one make 5. The assertions come after the
        // subtraction, so what they allocate is not counted.
        Assert.Equal(5, tally.Calls);
        // Count leaves Last at null, a constant argument gives "bound", and with no argument Note
        // receives the event's own value, "passed".
        Assert.Equal(expected, tally.Last);
        Assert.Equal(0, allocated);
    }
}
