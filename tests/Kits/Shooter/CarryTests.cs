/*
 * Has a player lift, swing round and drop a crate, using fake input and real physics steps.
 * CrateAhead places the crate on the floor in front of the player and aims the view at it; the
 * test then holds Use and lets time pass. Results are read from ObjectCarrier.Carried and from
 * where the crate ends up.
 */
using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Physics;

namespace Sortie.Kits.Tests.Shooter;

/// <summary>Use on a crate from the content: taken while held, carried in front of the view, dropped on release.</summary>
[Collection("Scenes")]
public sealed class CarryTests
{
    // The content's crate on the floor ahead, settled, with the view tipped down at it.
    private static Platform.Core.SceneObject CrateAhead(Platform.Hosting.HeadlessHost host, FakeInput input, float distance, float mass)
    {
        // The player starts out looking along -Z, so a negative Z puts the crate straight ahead.
        var crate = host.Engine.Instantiate(host.Engine.Content.Template("prefabs/kit/crate.json"), new Vector3(0, 0, -distance), Quaternion.Identity);
        crate.GetComponent<RigidBody>()!.Mass = mass;
        // Half a second lets the crate come to rest, so that later height checks measure the lift
        // and not the settling.
        host.StepSeconds(0.5f);
        // Look input turns the view on every frame it is held, so it is applied for two frames and
        // then cleared, or the view would go on tipping.
        input.LookY = -5f;
        host.Step(2);
        input.LookY = 0;
        return crate;
    }

    [Fact]
    public void A_carried_crate_follows_the_view_and_falls_when_released()
    {
        var (host, rig, input) = PlayerWorld.Create();
        using var _host = host;
        var crate = CrateAhead(host, input, 2.2f, 25f);
        var body = crate.GetComponent<RigidBody>()!;
        var carrier = rig.GetComponent<ObjectCarrier>()!;
        var view = rig.GetComponent<ShooterPlayer>()!.View!;

        input.UseHold = true;
        host.StepSeconds(1f);
        Assert.Same(body, carrier.Carried);
        Assert.True(crate.Transform.Position.Y > 0.5f, $"lifted to {crate.Transform.Position}");
        // HoldPoint is compared with the middle of the crate's box, because the crate's own
        // position lies near its base: it reads about 0 when resting on the floor.
        Assert.True(Vector3.Distance(carrier.HoldPoint, crate.GetComponent<BoxCollider>()!.WorldBounds.Center) < 0.3f);

        input.LookX = 20f;
        host.Step(1);
        input.LookX = 0;
        host.StepSeconds(1f);
        var centre = crate.GetComponent<BoxCollider>()!.WorldBounds.Center;
        // Height is dropped so that only headings are compared. The player stands near the origin,
        // so the crate's ground position is also its direction from the player; 0.95 allows about
        // 18 degrees between the two.
        var side = Vector3.Normalize(new Vector3(centre.X, 0, centre.Z));
        var facing = Vector3.Normalize(new Vector3(view.Transform.Forward.X, 0, view.Transform.Forward.Z));
        Assert.True(Vector3.Dot(side, facing) > 0.95f, $"the crate at {centre} stays in front of a view facing {facing}");
        // Without this the check above would also pass if neither the view nor the crate had
        // moved.
        Assert.True(MathF.Abs(centre.X) > 0.5f, "the view turned, and the crate went with it");

        input.UseHold = false;
        // Two seconds are enough to fall and settle, and the range below is that of a crate lying
        // on the floor.
        host.StepSeconds(2f);
        Assert.Null(carrier.Carried);
        Assert.InRange(crate.Transform.Position.Y, -0.1f, 0.15f);
        Assert.Empty(host.Exceptions);
    }

    /// <summary>
    /// Each row breaks one condition only: 400 at the 2.2 m where a crate can be reached, then the
    /// 25 that can be lifted at 5 m.
    /// </summary>
    public static TheoryData<string, float, float> Untakeable => new()
    {
        // name, mass, distance ahead
        { "too heavy", 400f, 2.2f },
        { "out of reach", 25f, 5f },
    };

    [Theory]
    [MemberData(nameof(Untakeable))]
    public void Use_leaves_what_it_cannot_lift(string why, float mass, float distance)
    {
        var (host, rig, input) = PlayerWorld.Create();
        using var _host = host;
        var crate = CrateAhead(host, input, distance, mass);

        input.UseHold = true;
        host.StepSeconds(0.5f);

        Assert.True(rig.GetComponent<ObjectCarrier>()!.Carried == null, why);
        Assert.InRange(crate.Transform.Position.Y, -0.1f, 0.15f);
    }
}
