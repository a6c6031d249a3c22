/*
 * Drives routines, scheduled steps and the game clock by whole frames and checks on which frame
 * each effect appears. Waiter supplies iterators that log to Steps, and the scene tests start them
 * on a headless host, then call Step a counted number of times. GameTimeTests needs no host and
 * feeds frame lengths straight to GameTime. The expected values are frame counts times frame
 * length, so changing FrameDuration changes them too.
 */
using Sortie.Platform.Core;

namespace Sortie.Platform.Tests.Core;

/// <summary>A component whose routines the tests start and watch.</summary>
public sealed class Waiter : Component
{
    public readonly List<string> Steps = [];
    public bool Flag;

    /// <summary>
    /// An iterator body does not run when the method is called, so "start" is logged only once
    /// StartRoutine advances it to its first yield.
    /// </summary>
    public IEnumerator<Wait> WaitSeconds(double seconds)
    {
        Steps.Add("start");
        yield return Wait.Seconds(seconds);
        Steps.Add($"after {seconds}");
    }

    public IEnumerator<Wait> WaitForFlag()
    {
        yield return Wait.Until(() => Flag);
        Steps.Add("flag");
    }

    /// <summary>
    /// Never finishes by itself, so the number of ticks shows exactly how long the engine kept the
    /// routine alive.
    /// </summary>
    public IEnumerator<Wait> EveryFrame()
    {
        while (true)
        {
            Steps.Add("tick");
            yield return Wait.NextFrame;
        }
    }
}

[Collection("Scenes")]
public sealed class RoutineTests
{
    /// <summary>
    /// Replaces the 0.02 s frame of TestScenes with 1/60 s. The caller owns the returned host and
    /// must dispose it.
    /// </summary>
    private static (Sortie.Platform.Hosting.HeadlessHost Host, Waiter Waiter, SceneObject Obj) Start()
    {
        var waiter = new Waiter();
        var obj = TestScenes.Object("W", waiter);
        var host = TestScenes.Started(obj);
        host.FrameDuration = 1f / 60f;
        return (host, waiter, obj);
    }

    [Fact]
    public void Start_runs_to_the_first_wait_and_a_two_second_wait_resumes_after_two_seconds_of_game_time()
    {
        var (host, waiter, _) = Start();
        using var _1 = host;
        waiter.StartRoutine(waiter.WaitSeconds(2));
        Assert.Equal(["start"], waiter.Steps);
        // 119 frames make about 1.983 s, just short of the wait; the 120th reaches 2 s.
        host.Step(119);
        Assert.Equal(["start"], waiter.Steps);
        host.Step();
        Assert.Equal(["start", "after 2"], waiter.Steps);
    }

    [Fact]
    public void A_wait_is_held_while_the_game_time_is_frozen()
    {
        var (host, waiter, _) = Start();
        using var _1 = host;
        waiter.StartRoutine(waiter.WaitSeconds(2));
        host.Step(60);
        host.Engine.Time.TimeScale = 1e-7f;
        // 600 frames at this scale add only about 0.000001 s of game time, so the wait stays near
        // its halfway point.
        host.Step(600);
        Assert.Equal(["start"], waiter.Steps);
        host.Engine.Time.TimeScale = 1f;
        host.Step(59);
        Assert.Equal(["start"], waiter.Steps);
        // The 60 earlier frames and these 59 make 119. Two further frames, not one, leave room for
        // rounding and the sliver added while frozen.
        host.Step(2);
        Assert.Equal(["start", "after 2"], waiter.Steps);
    }

    [Fact]
    public void An_until_wait_tests_its_condition_once_per_frame()
    {
        var (host, waiter, _) = Start();
        using var _1 = host;
        waiter.StartRoutine(waiter.WaitForFlag());
        host.Step(5);
        Assert.Empty(waiter.Steps);
        waiter.Flag = true;
        host.Step();
        Assert.Equal(["flag"], waiter.Steps);
    }

    [Fact]
    public void A_routine_ends_when_its_object_is_deactivated_but_not_when_only_its_component_is_disabled()
    {
        var (host, waiter, obj) = Start();
        using var _1 = host;
        waiter.StartRoutine(waiter.EveryFrame());
        host.Step(2);
        // StartRoutine logs the first tick at once and each step adds one: 1 + 2 = 3.
        Assert.Equal(3, waiter.Steps.Count);

        waiter.Enabled = false;
        host.Step(2);
        Assert.Equal(5, waiter.Steps.Count);

        obj.SetActive(false);
        // Turning the object back on does not revive the routine, so the count stays at 5 through
        // the next three steps.
        obj.SetActive(true);
        host.Step(3);
        Assert.Equal(5, waiter.Steps.Count);
    }

    [Fact]
    public void A_routine_ends_when_its_object_is_destroyed()
    {
        var (host, waiter, obj) = Start();
        using var _1 = host;
        waiter.StartRoutine(waiter.EveryFrame());
        host.Engine.Destroy(obj);
        host.Step(3);
        // One tick comes from the start and one from the first step, because destruction takes
        // effect at the end of a frame; the other two steps add none.
        Assert.Equal(2, waiter.Steps.Count);
    }

    [Fact]
    public void A_scheduled_step_runs_after_its_delay_then_repeats_until_cancelled()
    {
        var (host, waiter, _) = Start();
        using var _1 = host;
        host.FrameDuration = 0.1f;
        var scheduled = waiter.Schedule(() => waiter.Steps.Add($"{host.Engine.Time.Time:0.0}"), delay: 0.5f, repeat: 1f);
        // 26 frames reach 2.6 s, past the runs at 0.5, 1.5 and 2.5 but short of 3.5. The 20 frames
        // after the cancel would have covered 3.5 and 4.5.
        host.Step(26);
        Assert.Equal(["0.5", "1.5", "2.5"], waiter.Steps);
        scheduled.Cancel();
        host.Step(20);
        Assert.Equal(3, waiter.Steps.Count);
    }
}

public sealed class GameTimeTests
{
    /// <summary>
    /// A frame of 1/60 s is shorter than a 0.02 s step and gives none. A 0.5 s frame is held to 0.1
    /// s, so 5 steps and not 25. With scale 0.5, 0.04 s becomes 0.02 s, one step.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(1f / 60f, 1f, 0)]
    [InlineData(0.5f, 1f, 5)]
    [InlineData(0.04f, 0.5f, 1)]
    [InlineData(1f, 1e-7f, 0)]
    public void The_first_frame_runs_physics_steps_of_a_fiftieth_of_game_time_at_most_a_tenth_of_a_second(float frame, float scale, int steps)
    {
        var time = new GameTime { TimeScale = scale };
        Assert.Equal(steps, time.BeginFrame(frame));
    }

    [Fact]
    public void Sixty_frames_a_second_run_fifty_steps_a_second_and_scale_the_delta()
    {
        var time = new GameTime();
        int steps = 0;
        // A single frame of this length yields no step, so reaching 50 in one second requires the
        // unused remainder to carry over between frames.
        for (int i = 0; i < 60; i++) steps += time.BeginFrame(1f / 60f);
        Assert.Equal(50, steps);
        time.TimeScale = 0.5f;
        time.BeginFrame(0.1f);
        Assert.Equal(0.05f, time.DeltaTime, 5);
        Assert.Equal(0.1f, time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void The_smoothed_delta_converges_on_the_frame_delta()
    {
        var time = new GameTime();
        // One long frame first pulls the average away, so the 60 regular frames must bring it back
        // to within four decimals.
        time.BeginFrame(0.1f);
        for (int i = 0; i < 60; i++) time.BeginFrame(1f / 60f);
        Assert.Equal(1f / 60f, time.SmoothDeltaTime, 4);
    }
}
