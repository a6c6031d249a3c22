/*
 * Drives a player rig through FakeInput to check climbing and footsteps in PlayerMotor. The ladder
 * tests share LadderWorld, hold a direction for a while and read the height of the rig and its
 * Climbing state. The footstep tests either walk over a floor and collect the clips requested from
 * the rig's audio sources, or call the loudness function directly without a scene.
 */
using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;

namespace Sortie.Kits.Tests.Shooter;

/// <summary>The content's ladder against a 4 m platform, climbed by the record's fields; footsteps by the ground's material and the pace.</summary>
[Collection("Scenes")]
public sealed class LadderAndFootstepTests
{
    private static (Platform.Hosting.HeadlessHost Host, SceneObject Rig, FakeInput Input) LadderWorld()
    {
        // Centred at y = 2 and z = -9 with size 4 by 12, the block has its top at 4 m and its
        // front face at z = -3, where the ladder is placed.
        var world = PlayerWorld.Create(PlayerWorld.Block("Platform", new Vector3(0, 2, -9), new Vector3(4, 4, 12)));
        world.Host.Engine.Instantiate(world.Host.Engine.Content.Template("prefabs/kit/ladder.json"), new Vector3(0, 0, -3), Quaternion.Identity);
        world.Host.Step();
        return world;
    }

    [Fact]
    public void Forward_climbs_the_ladder_and_steps_off_onto_the_top()
    {
        var (host, rig, input) = LadderWorld();
        using var _host = host;
        input.MoveY = 1f;
        host.StepSeconds(1f);
        // Checked partway up, so the later height cannot have been reached by anything but the
        // ladder.
        Assert.True(rig.GetComponent<PlayerMotor>()!.State.Climbing);

        host.StepSeconds(3f);
        input.MoveY = 0f;
        host.StepSeconds(0.5f);

        Assert.InRange(rig.Transform.Position.Y, 3.95f, 4.1f);
        // The front edge is at z = -3, so the rig must have moved onto the top and not just be
        // hanging at its height.
        Assert.True(rig.Transform.Position.Z < -3.2f, $"on the platform at {rig.Transform.Position}");
        Assert.Empty(host.Exceptions);
    }

    public static TheoryData<string, bool, float, float> AfterHalfway => new()
    {
        // held once halfway up, lowest and highest height of the feet a second later
        { "nothing: hangs", false, 1.2f, 2.6f },
        { "crouch: goes down", true, -0.05f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(AfterHalfway))]
    public void On_the_ladder_crouch_goes_down_and_letting_go_hangs(string held, bool crouch, float lowest, float highest)
    {
        var (host, rig, input) = LadderWorld();
        using var _host = host;
        input.MoveY = 1f;
        // Stops by height, not by time, so both rows start from the same point whatever the
        // climbing speed.
        Assert.True(host.StepUntil(() => rig.Transform.Position.Y > 1.5f, 400), "climbs");
        input.MoveY = 0f;
        float halfway = rig.Transform.Position.Y;
        input.CrouchHold = crouch;
        host.StepSeconds(1.5f);

        float y = rig.Transform.Position.Y;
        Assert.InRange(y, lowest, highest);
        // Hanging must hold the height to 5 cm; the range in the row alone would let the rig slip.
        if (!crouch) Assert.InRange(y, halfway - 0.05f, halfway + 0.05f);
        // Going down may end with the feet on the floor, so Climbing is required only when nothing
        // is held.
        Assert.True(crouch || rig.GetComponent<PlayerMotor>()!.State.Climbing, held);
    }

    /// <summary>
    /// Null means that the floor gets no GroundSurface at all, which must give the plain clip.
    /// </summary>
    public static TheoryData<SurfaceMaterial?, string> Grounds => new()
    {
        { null, "footstep" },
        { SurfaceMaterial.Gravel, "footstep_gravel" },
        { SurfaceMaterial.Wood, "footstep_wood" },
        { SurfaceMaterial.Metal, "footstep_metal" },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void Footsteps_sound_like_the_ground_walked_on(SurfaceMaterial? material, string clip)
    {
        var (host, rig, input) = PlayerWorld.Create();
        using var _host = host;
        if (material is SurfaceMaterial kind) host.Engine.Find("Floor")!.AddComponent(new GroundSurface { Material = kind });
        var sources = new List<AudioSource>();
        rig.GetComponents(sources);
        // Clears requests made before the walk, so that the ones read later belong to it.
        foreach (var source in sources) source.AcknowledgeRequests();

        input.MoveY = 1f;
        host.StepSeconds(1.5f);

        var heard = new List<string>();
        foreach (var source in sources)
            foreach (var (played, _) in source.PendingOneShots) heard.Add(played.Name);
        // Assert.All passes on an empty list, so this line is what proves that a step was heard.
        Assert.Contains(clip, heard);
        Assert.All(heard, name => Assert.Equal(clip, name));
    }

    /// <summary>
    /// The paces are metres per second against a sprint of 7. Loudness must reach exactly 1 at the
    /// sprint pace, and the lower stances are tried at slower paces than the walk.
    /// </summary>
    [Fact]
    public void Footsteps_grow_louder_with_the_pace_and_softer_low_down()
    {
        const float sprint = 7f;
        float creep = PlayerMotor.FootstepLoudness(1f, Stance.Standing, sprint);
        float walk = PlayerMotor.FootstepLoudness(4.2f, Stance.Standing, sprint);
        float run = PlayerMotor.FootstepLoudness(7f, Stance.Standing, sprint);
        float crouched = PlayerMotor.FootstepLoudness(2f, Stance.Crouching, sprint);
        float prone = PlayerMotor.FootstepLoudness(0.9f, Stance.Prone, sprint);

        Assert.True(creep < walk && walk < run, $"{creep} < {walk} < {run}");
        Assert.Equal(1f, run);
        Assert.True(prone < crouched && crouched < walk, $"{prone} < {crouched} < {walk}");
    }
}
