/*
 * Checks the speed, axis and stopping of a spinning object by comparing its rotation with a
 * computed one after a fixed number of physics steps.
 */
using System.Numerics;
using Sortie.Game.Actors;
using Sortie.Platform.Core;

namespace Sortie.Game.Tests.Actors;

[Collection("Scenes")]
public sealed class RotateTests
{
    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value. The
    /// threshold allows a difference of about half a degree.
    /// </summary>
    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    [Fact]
    public void A_spinner_turns_rot_times_speed_per_second_about_its_own_axis_until_stopped()
    {
        using var scene = new ActorScene(roots =>
        {
            var obj = new SceneObject("Spinner");
            obj.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            obj.AddComponent(new Rotate { rot = new Vector3(0, 90, 0), speed = 2 });
            roots.Add(obj);
        });
        // One physics step per frame from here on.
        scene.Host.FrameDuration = GameTime.FixedDeltaTime;
        var spinner = scene.Find("Spinner").Transform;
        // Read after loading, so any turn made in the scene's first step is part of the baseline.
        var tilt = spinner.LocalRotation;

        scene.Host.Step(25);
        // 90 degrees times speed 2 is 180 a second, so 25 steps of 0.02 s give 90. Multiplying on
        // the right turns about the tilted local axis; a turn about world Y would be Yaw times
        // tilt.
        Assert.True(SameRotation(tilt * Yaw(90), spinner.LocalRotation));
        scene.Host.Step(25);
        Assert.True(SameRotation(tilt * Yaw(180), spinner.LocalRotation));

        spinner.Object.GetComponent<Rotate>()!.StopRotation();
        scene.Host.Step(25);
        Assert.True(SameRotation(tilt * Yaw(180), spinner.LocalRotation));
    }
}
