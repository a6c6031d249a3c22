/*
 * Sends a jeep along an L-shaped path and checks where it is, which way it faces and how often its
 * end event fires. Route only wires the objects together; each test then puts both path and jeep
 * into a host, calls Play and steps time. The two 10 m legs at 10 m/s take about two seconds, and
 * the waits in the tests are chosen around that.
 */
using System.Numerics;
using Sortie.Kits.Paths;
using Sortie.Kits.Tests.Shooter;
using Sortie.Platform.Core;

namespace Sortie.Kits.Tests.Paths;

[Collection("Scenes")]
public sealed class PathMoverTests
{
    private static (SceneObject Jeep, PathMover Mover, SceneObject Path) Route(bool loop)
    {
        var path = new SceneObject("Path");
        // The route is read from the path's children in order: 10 m along -Z, then 10 m along +X,
        // so the jeep must end up facing +X.
        foreach (var point in new[] { new Vector3(0, 0, 0), new Vector3(0, 0, -10), new Vector3(10, 0, -10) })
            path.AddChild(new SceneObject("Point")).Transform.LocalPosition = point;
        var jeep = new SceneObject("Jeep");
        var mover = jeep.AddComponent<PathMover>();
        mover.Path = path;
        mover.Speed = 10f;
        mover.Loop = loop;
        return (jeep, mover, path);
    }

    [Fact]
    public void A_mover_reaches_the_end_faces_its_way_and_fires_its_event_once()
    {
        var (jeep, mover, path) = Route(loop: false);
        int ends = 0;
        mover.ReachedEnd.AddListener(() => ends++);
        using var host = KitFixture.Host(path, jeep);
        // Frames alone must not move it; the mover waits for Play.
        host.Step(5);
        Assert.Equal(Vector3.Zero, jeep.Transform.Position);

        mover.Play();
        host.StepSeconds(1f);
        Assert.Equal(0, ends);
        // One second covers the first leg, so the jeep is at the corner or a little short of it.
        // The range leaves room for frame rounding.
        Assert.InRange(jeep.Transform.Position.Z, -10.01f, -9f);
        host.StepSeconds(2f);
        // Playing a finished mover again must neither restart the route nor fire the event a
        // second time.
        mover.Play();
        host.StepSeconds(1f);

        Assert.Equal(1, ends);
        Assert.True(mover.Finished);
        Assert.False(mover.IsMoving);
        Assert.True(Vector3.Distance(new Vector3(10, 0, -10), jeep.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Dot(jeep.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Stop_holds_the_mover_where_it_is_and_play_resumes()
    {
        var (jeep, mover, path) = Route(loop: false);
        using var host = KitFixture.Host(path, jeep);
        mover.Play();
        host.StepSeconds(0.5f);
        mover.Stop();
        var held = jeep.Transform.Position;
        host.StepSeconds(1f);
        Assert.Equal(held, jeep.Transform.Position);

        mover.Play();
        host.StepSeconds(0.2f);
        // It stopped about 5 m down the first leg, so going on makes Z smaller still. Starting
        // over would put it near -2, which is greater than the held Z, and fail here.
        Assert.True(jeep.Transform.Position.Z < held.Z);
    }

    [Fact]
    public void A_looping_path_goes_round_and_never_ends()
    {
        var (jeep, mover, path) = Route(loop: true);
        int ends = 0;
        mover.ReachedEnd.AddListener(() => ends++);
        using var host = KitFixture.Host(path, jeep);
        mover.Play();
        // That is 120 m of travel, several times the 20 m from the first point to the last, so a
        // mover that ended would have done so by now.
        host.StepSeconds(12f);

        Assert.Equal(0, ends);
        Assert.True(mover.IsMoving);
    }
}
