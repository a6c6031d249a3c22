/*
 * Plays out the arrival and destruction of an enemy jeep inside a one-level mission. The fixture
 * builds the jeep with its wheels, fuel tank, mines and a hidden driver, and starting play lets it
 * drive off. Tests signal arrival by calling the controller directly and destroy the jeep by
 * detonating the tank, then read the mission's enemy count and the state of the jeep's parts. The
 * order of those two calls decides whether the jeep counts as a kill or its driver gets out.
 */
using System.Numerics;
using Sortie.Game.Actors;
using Sortie.Game.Mission;
using Sortie.Game.Tests.Mission;
using Sortie.Kits.Paths;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Game.Tests.Actors;

[Collection("Scenes")]
public sealed class VehicleControllerTests
{
    public enum Blast { Never, WhileWaiting, EnRoute, AfterArrival }

    // A jeep in level 1 with two wheels, an explosive tank, mines, and its enemy waiting under the level's enemies.
    private static MissionFixture Build() => new MissionFixture(levels: 1, configure: (model, _) =>
    {
        var jeep = model.Object.AddChild(new SceneObject("Jeep"));
        // 200 units at speed 5 take 40 s, far longer than these tests run, so the jeep does not
        // reach the path's end by itself.
        jeep.AddComponent(new PathMover { Points = [new(0, 0, 0), new(0, 0, -200)], Speed = 5 });
        for (int i = 0; i < 2; i++)
        {
            var wheel = jeep.AddChild(new SceneObject("Wheel" + i));
            wheel.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Cylinder });
            wheel.AddComponent(new Rotate { rot = new Vector3(360, 0, 0) });
        }
        // No damage and no self-destruction: the blast acts only as a signal to the vehicle, and
        // the tank can still be found afterwards.
        jeep.AddChild(new SceneObject("Tank")).AddComponent(new ExplosiveObject { Blast = new() { Damage = 0 }, DestroyOnDetonate = false });
        var vehicle = jeep.AddComponent<VehicleController>();
        vehicle._mines = jeep.AddChild(new SceneObject("Mines", active: false));
        // The driver sits under the level's enemies, not under the jeep, so it does not depend on
        // the jeep's own active state.
        vehicle._vehicleEnemy = model.Enemies!.AddChild(new SceneObject("Driver", active: false));
    });

    private static VehicleController Jeep(MissionFixture f) => f.Find("Levels/Level1/Jeep").GetComponent<VehicleController>()!;

    private static bool Moving(MissionFixture f) => Jeep(f).GetComponent<PathMover>()!.IsMoving;

    private static Rotate Wheel(MissionFixture f) => f.Find("Levels/Level1/Jeep/Wheel1").GetComponent<Rotate>()!;

    private static void BlowUp(MissionFixture f) => f.Find("Levels/Level1/Jeep/Tank").GetComponent<ExplosiveObject>()!.Detonate();

    /// <summary>
    /// After arrival the driver is already out, so destroying the empty jeep adds no kill.
    /// </summary>
    public static TheoryData<Blast, int, bool> Outcomes => new()
    {
        // when it blows up, kills counted, enemy let out
        { Blast.Never, 0, true },
        { Blast.WhileWaiting, 1, false },
        { Blast.EnRoute, 1, false },
        { Blast.AfterArrival, 0, true },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_jeep_blown_up_before_it_arrives_counts_one_kill_and_never_lets_its_enemy_out(Blast blast, int kills, bool enemyOut)
    {
        using var f = Build().Start(level: 1);
        if (blast == Blast.WhileWaiting) BlowUp(f);
        f.Play();
        if (blast == Blast.EnRoute) BlowUp(f);
        f.Host.Step(10);
        if (blast != Blast.WhileWaiting && blast != Blast.EnRoute) Jeep(f).ReachedOnDestination();
        // The driver comes out a frame after arrival, so these frames must pass before the late
        // blast.
        f.Host.Step(2);
        if (blast == Blast.AfterArrival) BlowUp(f);
        f.Host.StepSeconds(1);

        Assert.Equal(kills, f.Current.TotalNoEnemies - f.Current.RemainingNoEnemies);
        Assert.Equal(enemyOut, f.IsActive("Levels/Level1/Enemies/Driver"));
        Assert.True(f.IsActive("Levels/Level1/Jeep/Mines"));
        Assert.False(Moving(f));
        Assert.True(Wheel(f).Stopped);
        // Any blast hides the wheels, even one after arrival.
        Assert.Equal(blast == Blast.Never, Wheel(f).GetComponent<MeshRenderer>()!.Visible);
        Assert.Empty(f.Host.Exceptions);
    }

    [Fact]
    public void A_jeep_waits_for_its_enemy_parent_then_drives_and_on_arrival_stops_the_wheels_at_once_and_the_jeep_next_frame()
    {
        using var f = Build().Start(level: 1);
        f.Host.StepSeconds(1);
        Assert.False(Moving(f));

        f.Play();
        Assert.True(Moving(f));
        var start = Jeep(f).Transform.Position;
        Jeep(f).ReachedOnDestination();
        Assert.True(Wheel(f).Stopped);
        Assert.True(f.IsActive("Levels/Level1/Jeep/Mines"));
        // Arrival is handled in two stages: the wheels and mines change within the call, while the
        // mover and driver wait for the next frame.
        Assert.True(Moving(f));
        Assert.False(f.IsActive("Levels/Level1/Enemies/Driver"));

        f.Host.Step();
        Assert.False(Moving(f));
        Assert.True(f.IsActive("Levels/Level1/Enemies/Driver"));
        // The jeep still moved during that last frame, before it stopped.
        Assert.NotEqual(start.Z, Jeep(f).Transform.Position.Z);

        // A repeated arrival must neither restart the jeep nor change the enemy count.
        Jeep(f).ReachedOnDestination();
        f.Host.Step(5);
        Assert.False(Moving(f));
        Assert.Equal(f.Current.TotalNoEnemies, f.Current.RemainingNoEnemies);
    }
}
