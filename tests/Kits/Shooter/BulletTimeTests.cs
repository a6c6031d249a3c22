/*
 * Checks bullet time at two levels. The meter is first stepped alone with exact durations, where
 * zero-length steps let a press act without draining it. The other tests put a player in a host,
 * press the key through fake input and read the engine's EffectiveScale and audio pitch, which
 * show whether the mission's own TimeScale or bullet time is in force.
 */
using Sortie.Kits.Shooter;

namespace Sortie.Kits.Tests.Shooter;

/// <summary>Bullet time: the meter as a pure step, and the player slowing the engine's game time under the mission's own scale.</summary>
[Collection("Scenes")]
public sealed class BulletTimeTests
{
    /// <summary>
    /// A dialog's pause: tiny but not zero. The effective scale must equal it exactly, not be
    /// multiplied by the bullet time scale as well.
    /// </summary>
    private const float Freeze = 1e-7f;

    [Fact]
    public void The_meter_runs_for_its_duration_then_refills_and_needs_a_share_to_start()
    {
        var meter = BulletTimeMeter.Full;
        meter.Step(pressed: true, 0f);
        Assert.True(meter.Active);
        // 199 of 200 equal parts leave a sliver of the meter, so it is still running; the next
        // part empties it and it stops without a press.
        for (int i = 0; i < 199; i++) meter.Step(false, BulletTimeMeter.Duration / 200f);
        Assert.True(meter.Active);
        meter.Step(false, BulletTimeMeter.Duration / 200f);
        Assert.False(meter.Active);
        Assert.Equal(0f, meter.Level, 4);

        // An empty meter ignores the press. Refilling for MinimumToStart's share of RefillTime
        // brings it just to the level where a press works again.
        meter.Step(pressed: true, 0f);
        Assert.False(meter.Active);
        meter.Step(false, BulletTimeMeter.RefillTime * BulletTimeMeter.MinimumToStart);
        meter.Step(pressed: true, 0f);
        Assert.True(meter.Active);
        // A press while it runs switches it off, so the same key starts and stops it.
        meter.Step(pressed: true, 0f);
        Assert.False(meter.Active);
    }

    [Fact]
    public void Bullet_time_scales_game_time_and_ends_with_its_meter()
    {
        var (host, rig, input) = PlayerWorld.Create();
        using var _host = host;
        var player = rig.GetComponent<ShooterPlayer>()!;
        var time = host.Engine.Time;

        PlayerWorld.Press(host, on => input.BulletTimePress = on);
        double before = time.TimeAsDouble;
        host.StepSeconds(1f);

        Assert.True(player.BulletTimeActive);
        // StepSeconds counts real time, so one second of it adds only BulletTimeScale seconds to
        // the game clock. One decimal place allows for frame rounding.
        Assert.Equal(player.BulletTimeScale, (float)(time.TimeAsDouble - before), 1);
        Assert.Equal(player.BulletTimePitch, host.Engine.Audio.Pitch);
        // A full Duration on top of the second already spent is sure to empty the meter. It has
        // then refilled for only about a second, hence the low level.
        host.StepSeconds(BulletTimeMeter.Duration);
        Assert.False(player.BulletTimeActive);
        Assert.Equal(1f, time.EffectiveScale);
        Assert.Equal(1f, host.Engine.Audio.Pitch);
        Assert.True(player.BulletTimeLevel < 0.1f);
    }

    [Fact]
    public void A_dialogs_freeze_wins_over_bullet_time_and_the_right_scale_comes_back()
    {
        var (host, rig, input) = PlayerWorld.Create();
        using var _host = host;
        var player = rig.GetComponent<ShooterPlayer>()!;
        var time = host.Engine.Time;
        PlayerWorld.Press(host, on => input.BulletTimePress = on);
        host.StepSeconds(0.5f);

        time.TimeScale = Freeze;
        // The player needs a frame to notice the freeze, so the level is read after that.
        host.Step(2);
        float held = player.BulletTimeLevel;
        host.StepSeconds(10f);
        Assert.Equal(Freeze, time.EffectiveScale);
        Assert.Equal(1f, host.Engine.Audio.Pitch);
        // Ten real seconds in the dialog neither drain nor refill the meter, and so bullet time is
        // still on when the dialog closes.
        Assert.Equal(held, player.BulletTimeLevel);

        time.TimeScale = 1f;
        host.Step(2);
        Assert.True(player.BulletTimeActive);
        Assert.Equal(player.BulletTimeScale, time.EffectiveScale);
        host.StepSeconds(BulletTimeMeter.Duration);

        // The same freeze once bullet time has run out: normal speed must come back, not a slow
        // scale remembered from before.
        time.TimeScale = Freeze;
        host.Step(2);
        time.TimeScale = 1f;
        host.Step(2);
        Assert.False(player.BulletTimeActive);
        Assert.Equal(1f, time.EffectiveScale);
    }

    [Fact]
    public void Removing_the_player_gives_the_game_its_speed_back()
    {
        var (host, rig, input) = PlayerWorld.Create();
        using var _host = host;
        PlayerWorld.Press(host, on => input.BulletTimePress = on);
        host.Step(2);
        Assert.True(host.Engine.Time.EffectiveScale < 1f);

        rig.SetActive(false);
        // No frame is stepped in between, so switching the player off must itself restore speed
        // and pitch; it gets no later update to do so.
        Assert.Equal(1f, host.Engine.Time.EffectiveScale);
        Assert.Equal(1f, host.Engine.Audio.Pitch);
    }
}
