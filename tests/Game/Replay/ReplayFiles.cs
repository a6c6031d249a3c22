using System.IO.Hashing;
using Sortie.Game.Replay;
using Sortie.Platform.Core;
using Sortie.Platform.Prefs;

namespace Sortie.Game.Tests.Replay;

/// <summary>A small replay holding one of every kind of part, and helpers to damage its bytes.</summary>
public static class ReplayFiles
{
    public static ReplayData Sample() => new()
    {
        Level = 3,
        Seed = -123456789,
        Build = "1.0.0+test",
        StartClock = new GameTimeState(1f, 0.013, 1f / 60f, 1f / 61f, 12.5, 13.25, 750),
        Prefs = [new("SelectedLevelPrefs", PrefValue.Of(3)), new("musicVolume", PrefValue.Of(0.5f)), new("Coming_From_GP", PrefValue.Of("Yes — ünïcode"))],
        FrameDurations = [1f / 60f, 1f / 60f, 0.05f, 0.05f, 1f / 60f],
        FrameSteps = [1, 0, 3, 2, 1],
        Steps =
        [
            new(0, 0, 1, 0, 0, 0, 0.2f),
            new(0, 0, 1, 3.5f, -1.25f, 0, 0.2f),
            new(1UL << 52 | 1, 0.5f, 1, 3.5f, -1.25f, 0, 0.2f),
            new(1, 0.5f, 1, 0, 0, 2f, 0.2f),
            new(0, -1, -1, 0, 0, 0, 0.2f),
            new(0, -1, -1, 0, 0, 0, 0.2f),
        ],
        Events = [new(0, ReplayEventKind.Click, "Dialogs/ObjectiveDialog/Body/Ok"), new(2, ReplayEventKind.Invulnerable), new(4, ReplayEventKind.Pause)],
        CheckpointInterval = 2,
        Checkpoints = [0x0123456789abcdefUL, 42, ulong.MaxValue],
        Outcome = new ReplayOutcome(MissionResult.Complete, 5, 5, 41.2f, 0xfeedfacecafebeefUL),
    };

    /// <summary>The bytes with their checksum made right again, as a hostile file would have it.</summary>
    public static byte[] Resealed(byte[] file)
    {
        var crc = Crc32.HashToUInt32(file.AsSpan(0, file.Length - 4));
        BitConverter.TryWriteBytes(file.AsSpan(file.Length - 4), crc);
        return file;
    }

    /// <summary>Offset of the header's first byte (after magic, version and the header length).</summary>
    public const int HeaderStart = 12;
}
