namespace Sortie.Platform.Core;

/// <summary>A step called after a delay and then repeatedly, in game time, until cancelled.</summary>
public sealed class ScheduledStep
{
    internal ScheduledStep(Component owner, Action step, double dueAt, double repeat)
    {
        Owner = owner;
        Step = step;
        DueAt = dueAt;
        Repeat = repeat;
    }

    public Component Owner { get; }

    internal Action Step { get; }

    internal double DueAt;

    internal double Repeat { get; }

    public bool IsCancelled { get; private set; }

    public void Cancel() => IsCancelled = true;
}
