/*
 * Steps iterator-based routines and timed callbacks against the engine's clock. Start advances a
 * routine to its first wait at once; Run, called once per frame, resumes those whose wait is over
 * and then fires due scheduled steps. Stopping and cancelling only set flags, and Run removes
 * flagged entries after both loops, so code called from a loop can start or stop work without
 * shifting the indexes.
 */
using Sortie.Platform.Logging;

namespace Sortie.Platform.Core;

/// <summary>Runs the timed routines and scheduled steps of a scene, once per frame after the frame hooks.</summary>
public sealed class RoutineRunner
{
    // Allowance for float drift when frame deltas add up to a wait's length.
    private const double Epsilon = 1e-6;

    private readonly Engine engine;
    private readonly List<Routine> routines = [];
    private readonly List<ScheduledStep> schedules = [];

    internal RoutineRunner(Engine engine) => this.engine = engine;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in routines) if (!r.IsFinished) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body) { StartedFrame = engine.Time.FrameCount };
        if (!owner.Object.ActiveInScene)
        {
            Log.Error($"Routine of {owner} could not start: its object is inactive.");
            routine.IsFinished = true;
            return routine;
        }
        routines.Add(routine);
        // The body runs up to its first yield inside this call, so a routine that never waits is
        // already finished when returned.
        Advance(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.IsFinished = true;
    }

    internal ScheduledStep Schedule(Component owner, Action step, float delay, float repeat)
    {
        var scheduled = new ScheduledStep(owner, step, engine.Time.TimeAsDouble + delay, repeat);
        schedules.Add(scheduled);
        return scheduled;
    }

    internal void CancelSchedules(Component owner)
    {
        foreach (var s in schedules)
            if (s.Owner == owner) s.Cancel();
    }

    /// <summary>Resumes every routine whose wait is over, then calls the due scheduled steps.</summary>
    internal void Run()
    {
        // Routines started by a resumed body are appended past this count and wait for a later
        // frame.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = routines[i];
            // A routine started earlier in this frame has already taken its step in Start.
            if (routine.IsFinished || routine.StartedFrame == engine.Time.FrameCount) continue;
            // Deactivation ends a routine for good; reactivating the object does not resume it.
            if (routine.Owner.IsDestroyed || !routine.Owner.Object.ActiveInScene) { routine.IsFinished = true; continue; }
            if (IsWaitOver(routine)) Advance(routine);
        }
        RunSchedules();
        routines.RemoveAll(static r => r.IsFinished);
        schedules.RemoveAll(static s => s.IsCancelled);
    }

    private void RunSchedules()
    {
        int count = schedules.Count;
        double now = engine.Time.TimeAsDouble;
        for (int i = 0; i < count; i++)
        {
            var s = schedules[i];
            if (s.IsCancelled) continue;
            // Only a destroyed owner cancels the step here; an inactive object, which ends a
            // routine, does not.
            if (s.Owner.IsDestroyed) { s.Cancel(); continue; }
            if (now + Epsilon < s.DueAt) continue;
            // Set before the call, so a step that throws is still rescheduled or cancelled. The
            // next time counts from the due time, not from now: due at 1.0 with repeat 0.5 and run
            // at 1.2, it is next due at 1.5. A late step fires once per frame until it catches up.
            if (s.Repeat > 0) s.DueAt += s.Repeat;
            else s.Cancel();
            engine.Guard(s.Owner, "scheduled step", s.Step);
        }
    }

    private bool IsWaitOver(Routine routine)
    {
        var wait = routine.Current;
        switch (wait.Kind)
        {
            case WaitKind.Seconds: return engine.Time.TimeAsDouble + Epsilon >= routine.ResumeAt;
            case WaitKind.UnscaledSeconds: return engine.Time.UnscaledTimeAsDouble + Epsilon >= routine.ResumeAt;
            case WaitKind.Until:
                try
                {
                    return wait.Condition!();
                }
                catch (Exception ex)
                {
                    engine.ReportHookException(routine.Owner, "routine condition", ex);
                    routine.IsFinished = true;
                    return false;
                }
            default: return true;
        }
    }

    private void Advance(Routine routine)
    {
        bool more = false;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception ex)
        {
            engine.ReportHookException(routine.Owner, "routine", ex);
        }
        // After an exception more is still false, so the routine ends. A body that stopped itself
        // before yielding also ends here, and its last wait is ignored.
        if (!more || routine.IsFinished) { routine.IsFinished = true; return; }
        routine.Current = routine.Body.Current;
        routine.ResumeAt = routine.Current.Kind switch
        {
            WaitKind.Seconds => engine.Time.TimeAsDouble + routine.Current.Duration,
            WaitKind.UnscaledSeconds => engine.Time.UnscaledTimeAsDouble + routine.Current.Duration,
            _ => 0,
        };
        // Until-conditions already true resume on the next frame, never within the same call.
    }
}
