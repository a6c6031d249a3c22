using System.Numerics;
using Sortie.Kits.Shooter;

namespace Sortie.Game.Tests.Playthrough;

/// <summary>
/// Live play allocates no managed memory once a level has settled: each level started as a player starts it,
/// the player unhurt and a harmless blast going off ahead every second and a half, so every soldier hears it
/// and fights while shots fly, effects fade and the HUD counts. The measured stretch holds the levels' scripted
/// arrivals (jeeps, crews, waves): what they switch on (bodies, shapes, hooks, registry entries, sound queues,
/// event calls) was made with the scene.
/// </summary>
[Collection("Scenes")]
public sealed class SettledPlayAllocationTests : IDisposable
{
    private const int SettleFrames = 10 * LevelRun.FramesPerSecond;
    private const int MeasuredFrames = 110 * LevelRun.FramesPerSecond;
    private const int FramesBetweenBlasts = 90;
    private const float BlastDistance = 9f;

    private readonly LevelRun run = new();
    private readonly BlastSettings harmless = new() { Radius = 4f, Damage = 0f, Force = 0f };
    private int frame;

    public void Dispose() => run.Dispose();

    public static TheoryData<int> Levels() => LevelPlaythroughTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Frames_of_a_settled_fight_allocate_nothing(int level)
    {
        run.Start(level);
        Fight(SettleFrames);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Fight(MeasuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Empty(run.Host.Exceptions);
        Assert.False(run.Completed || run.Failed, $"level {level} ended during the fight");
        Assert.True(allocated == 0, $"level {level}: {allocated} bytes allocated over {MeasuredFrames} frames of live play after the settling");
    }

    private void Fight(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (run.Active("Dialogs/SecObjectiveDialog")) run.Host.Click("Dialogs/SecObjectiveDialog/Body/Ok");
            if (++frame % FramesBetweenBlasts == 0) BlastAhead();
            run.Host.Step();
        }
    }

    private void BlastAhead()
    {
        var player = run.Level.player!;
        var ahead = Vector3.Transform(-Vector3.UnitZ, player.View!.AimRotation) with { Y = 0 };
        if (ahead.LengthSquared() < 1e-6f) ahead = -Vector3.UnitZ;
        harmless.Explode(run.Host.Engine, player.Transform.Position + Vector3.Normalize(ahead) * BlastDistance, player.Transform, fromPlayer: true);
    }
}
