/*
 * Plays animation states on a small gate and compares the leaf's pose after a counted number of
 * frames. Gate builds the host with frames of 0.05 s, so 20 steps make one second, and the tests
 * steer the animator through Enabled and its bool parameters. Keys are offsets from the leaf's
 * rest pose, which is why expected rotations are written as the rest yaw times the key's yaw. The
 * last test needs no host and samples a track directly.
 */
using System.Numerics;
using Sortie.Kits.Animation;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;

namespace Sortie.Kits.Tests.Animation;

[Collection("Scenes")]
public sealed class AnimatorTests
{
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. A dot product
    /// above 0.9999 allows a difference of about 1.6 degrees.
    /// </summary>
    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;

    /// <summary>
    /// Key rotations are Euler angles in degrees with yaw in the middle, and the lift is an offset
    /// along Y.
    /// </summary>
    private static AnimationKey Key(float time, float yaw, float lift = 0) => new() { Time = time, Rotation = new(0, yaw, 0), Position = new(0, lift, 0) };

    // A gate whose leaf swings open over 2 s (and rises 1 m); "Close" swings it shut; "Shake" later in the list wiggles it.
    private static HeadlessHost Gate(bool enabled, bool loop = false, string leafPath = "Leaf")
    {
        var host = new HeadlessHost(new FixtureScenes().Add(1, () =>
        {
            var gate = new SceneObject("Gate");
            var leaf = gate.AddChild(new SceneObject("Leaf"));
            // The rest pose is not zero on purpose: a track that overwrote the pose instead of
            // adding to it would lose the 1 m offset and the 10 degrees.
            leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
            leaf.Transform.LocalRotation = Yaw(10);
            // "Open" names no parameter, so it is the state that plays when no bool is set. List
            // order matters, since a later state beats an earlier one when both parameters are on.
            gate.AddComponent(new Animator
            {
                Enabled = enabled,
                States =
                [
                    new AnimatorState { Name = "Open", Loop = loop, Tracks = [new AnimationTrack { Target = leafPath, Keys = [Key(0, 0), Key(2, -90, 1)] }] },
                    new AnimatorState { Name = "Close", Parameter = "Close", Tracks = [new AnimationTrack { Target = leafPath, Keys = [Key(0, -90), Key(1, 0)] }] },
                    new AnimatorState { Name = "Shake", Parameter = "Shake", Tracks = [new AnimationTrack { Target = leafPath, Motion = TrackMotion.Swing, Axis = Vector3.UnitZ, Amplitude = 5, Frequency = 4 }] },
                ],
            });
            return [gate];
        }));
        host.LoadScene(1);
        host.FrameDuration = 0.05f;
        return host;
    }

    private static Transform Leaf(HeadlessHost host) => host.Engine.Find("Gate/Leaf")!.Transform;

    private static Animator Animator(HeadlessHost host) => host.Engine.Find("Gate")!.GetComponent<Animator>()!;

    [Fact]
    public void A_disabled_animator_holds_the_pose_and_enabling_it_plays_the_default_state_from_the_start()
    {
        using var host = Gate(enabled: false);
        host.Step(20);
        Assert.True(Near(Yaw(10), Leaf(host).LocalRotation));

        Animator(host).Enabled = true;
        host.Step(20);
        Assert.Equal("Open", Animator(host).CurrentState!.Name);
        // 20 frames are 1 s, half of the 2 s between the keys: half of -90 degrees is -45, and
        // half of the 1 m lift is 0.5. The disabled second before must not count, or the gate
        // would be fully open by now.
        Assert.True(Near(Yaw(10) * Yaw(-45), Leaf(host).LocalRotation));
        Assert.Equal(0.5f, Leaf(host).LocalPosition.Y, 4);
        // This makes 3 s in all, past the last key, so a state that does not loop holds its final
        // pose.
        host.Step(40);
        Assert.True(Near(Yaw(10) * Yaw(-90), Leaf(host).LocalRotation));
        Assert.Equal(1f, Leaf(host).LocalPosition.Y, 4);
    }

    [Fact]
    public void A_looping_state_starts_again_after_its_last_key()
    {
        using var host = Gate(enabled: true, loop: true);
        // 50 frames are 2.5 s, which wraps to 0.5 s in a 2 s loop: a quarter of -90 degrees is
        // -22.5.
        host.Step(50);
        Assert.True(Near(Yaw(10) * Yaw(-22.5f), Leaf(host).LocalRotation));
    }

    [Fact]
    public void Parameters_choose_the_state_later_states_win_and_a_change_starts_from_the_rest_pose()
    {
        using var host = Gate(enabled: true);
        var animator = Animator(host);
        // Two seconds open the gate fully and lift the leaf 1 m, so a return to the rest position
        // can be seen below.
        host.Step(40);
        Assert.False(animator.GetBool("Close"));

        animator.SetBool("Close", true);
        animator.SetBool("Shake", true);
        // Both parameters are on and "Shake" is later in the list, so it wins. The frame that
        // changes state shows the new one at time 0, and the lift left by "Open" is gone.
        host.Step();
        Assert.Equal("Shake", animator.CurrentState!.Name);
        Assert.Equal(0f, animator.StateTime);
        Assert.Equal(new Vector3(1, 0, 0), Leaf(host).LocalPosition);

        animator.SetBool("Shake", false);
        host.Step();
        Assert.Equal("Close", animator.CurrentState!.Name);
        // "Close" begins at its own first key, -90 degrees, and 20 more frames take it through its
        // full second back to the rest yaw.
        Assert.True(Near(Yaw(10) * Yaw(-90), Leaf(host).LocalRotation));
        host.Step(20);
        Assert.True(Near(Yaw(10), Leaf(host).LocalRotation));
    }

    [Fact]
    public void Each_track_naming_no_object_is_logged_once_and_skipped()
    {
        using var host = Gate(enabled: true, leafPath: "Hinge");
        host.Step(10);
        // Three states with one track each give three messages, though ten frames have run. The
        // tracks of states that are not playing are counted too.
        Assert.Equal(3, host.Recorder.Count("Animator on 'Gate': no object 'Hinge' to animate."));
        Assert.Empty(host.Exceptions);
        Assert.True(Near(Yaw(10), Leaf(host).LocalRotation));
    }

    /// <summary>
    /// Swing is amplitude × sin(2π × frequency × time): 30 at a quarter of a 1 Hz cycle and -30 at
    /// three quarters. Spin reads the amplitude as degrees per second, so 90 × 1.5 = 135 whatever
    /// the frequency. Bob uses the sine as a distance: 2 Hz × 0.125 s is a quarter cycle, which
    /// gives the full 0.2.
    /// </summary>
    public static TheoryData<TrackMotion, float, float, float, float> Procedural => new()
    {
        // motion, amplitude, frequency, time; expected degrees about the axis (or metres along it for a bob)
        { TrackMotion.Swing, 30, 1, 0.25f, 30 },
        { TrackMotion.Swing, 30, 1, 0.75f, -30 },
        { TrackMotion.Spin, 90, 0, 1.5f, 135 },
        { TrackMotion.Bob, 0.2f, 2, 0.125f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Procedural))]
    public void Procedural_tracks_follow_their_wave(TrackMotion motion, float amplitude, float frequency, float time, float expected)
    {
        // The axis has length 2 so that a track using it without normalising would bob 0.4 instead
        // of 0.2.
        var track = new AnimationTrack { Motion = motion, Axis = new Vector3(0, 2, 0), Amplitude = amplitude, Frequency = frequency };
        track.Sample(time, out var position, out var rotation);

        if (motion == TrackMotion.Bob) Assert.Equal(expected, position.Y, 4);
        else Assert.True(Near(Yaw(expected), rotation));
    }
}
