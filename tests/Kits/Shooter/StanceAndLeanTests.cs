/*
 * Holds the crouch, prone and lean inputs on the full rig for a second each, then measures eye
 * position, aim spread and walking speed. The theory rows carry limits and not exact values, so
 * small tuning changes pass as long as the stances keep their order. Starting values are read
 * before an input is held, because spread and sideways shift are judged against them.
 */
using System.Numerics;
using Sortie.Kits.Shooter;

namespace Sortie.Kits.Tests.Shooter;

/// <summary>Crouch and prone as a player feels them (lower, slower, steadier), and a lean that looks out from cover but not through a wall.</summary>
[Collection("Scenes")]
public sealed class StanceAndLeanTests
{
    public static TheoryData<string, float, float, float> Stances => new()
    {
        // held, highest eye, highest walking speed, largest share of the standing spread
        { "none", 1.65f, 4.3f, 1f },
        { "crouch", 1.05f, 2.1f, 0.75f },
        { "prone", 0.45f, 1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Stances))]
    public void Each_stance_puts_the_eye_lower_walks_slower_and_steadies_the_aim(string held, float eye, float speed, float spreadShare)
    {
        var (host, rig, input) = PlayerWorld.Create();
        using var _host = host;
        var player = rig.GetComponent<ShooterPlayer>()!;
        var weapon = player.Inventory!.Current!;
        float standingSpread = weapon.CurrentSpread;
        // The "none" row leaves both flags false and acts as the standing control.
        input.CrouchHold = held == "crouch";
        input.ProneHold = held == "prone";
        host.StepSeconds(1f);

        // The floor's top is at zero, so world Y is the eye's height. The lower bound catches an
        // eye that sinks too far.
        Assert.InRange(player.View!.Transform.Position.Y, eye - 0.25f, eye);
        // Spread is measured before walking starts, so movement cannot affect it. The small
        // allowance covers float error in the standing row, where the share is 1.
        Assert.True(weapon.CurrentSpread <= standingSpread * spreadShare + 1e-4f, $"{held}: spread {weapon.CurrentSpread} of {standingSpread}");

        input.MoveY = 1f;
        host.StepSeconds(1f);
        float speedNow = rig.GetComponent<PlayerMotor>()!.Speed;
        // The crouch row accepts 1.05 to 2.1, which a player still walking upright at about 4.2
        // would fail.
        Assert.InRange(speedNow, speed * 0.5f, speed);
        Assert.Empty(host.Exceptions);
    }

    public static TheoryData<string, float?, float, float> Leans => new()
    {
        // case, wall surface to the right (null: open ground), least and most sideways shift of the eye
        { "open ground", null, 0.55f, 0.6f },
        { "wall close on the right", 0.55f, 0.05f, 0.35f },
        { "wall against the shoulder", 0.42f, 0f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Leans))]
    public void Leaning_right_moves_and_tilts_the_eye_and_stops_at_a_wall(string where, float? wall, float least, float most)
    {
        // The wall is 0.4 thick, so centring it 0.2 beyond the surface puts its near face exactly
        // there: for 0.55 it spans 0.55 to 0.95.
        var extras = wall is float surface ? [PlayerWorld.Block("Wall", new Vector3(surface + 0.2f, 1.5f, 0), new Vector3(0.4f, 3, 6))] : Array.Empty<Sortie.Platform.Core.SceneObject>();
        var (host, rig, input) = PlayerWorld.Create(extras);
        using var _host = host;
        var view = rig.GetComponent<ShooterPlayer>()!.View!;
        float start = view.Transform.Position.X;

        input.LeanRightHold = true;
        host.StepSeconds(1f);

        float shift = view.Transform.Position.X - start;
        Assert.InRange(shift, least, most);
        // Up has no X part in a level view; a positive one means the head is rolled to the right.
        Assert.True(view.Transform.Up.X > 0.1f, $"{where}: the view tilts into the lean");
        // The eye must stop at least 0.1 short of the face, so for a wall at 0.42 it has to stay
        // below 0.32.
        if (wall is float face) Assert.True(view.Transform.Position.X < face - 0.1f, $"{where}: the eye at {view.Transform.Position.X} stays in front of the wall at {face}");
        input.LeanRightHold = false;
        host.StepSeconds(1f);
        // Letting go must bring the eye back to within 0.01 of where it started, with or without a
        // wall.
        Assert.InRange(view.Transform.Position.X - start, -0.01f, 0.01f);
    }
}
