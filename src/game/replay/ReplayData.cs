using Sortie.Platform.Core;
using Sortie.Platform.Prefs;

namespace Sortie.Game.Replay;

/// <summary>
/// Everything that entered one mission, from the gameplay scene's first frame to its complete or fail dialog:
/// the level, the saved values the mission read, the random seed, each frame's duration and physics steps,
/// each step's input record and the clicks and pauses between them; with the outcome and the state digests
/// the recording saw, so a playback can tell when it no longer matches.
/// </summary>
public sealed class ReplayData
{
    /// <summary>Steps between two state digests (five seconds of game time).</summary>
    public const int DefaultCheckpointInterval = 250;

    public int Level { get; init; }

    public int Seed { get; init; }

    /// <summary>The build that recorded it, named in the message when a replay no longer matches.</summary>
    public string Build { get; init; } = "";

    /// <summary>The game clock as the gameplay scene began to load.</summary>
    public GameTimeState StartClock { get; init; }

    /// <summary>The preferences the mission read before it wrote them, as they were (missing keys are absent).</summary>
    public IReadOnlyList<KeyValuePair<string, PrefValue>> Prefs { get; init; } = [];

    /// <summary>Real seconds of each frame.</summary>
    public float[] FrameDurations { get; init; } = [];

    /// <summary>Physics steps each frame ran.</summary>
    public byte[] FrameSteps { get; init; } = [];

    /// <summary>The input record of each physics step, in order.</summary>
    public InputRecord[] Steps { get; init; } = [];

    /// <summary>Clicks, pauses and test switches, in frame order.</summary>
    public ReplayEvent[] Events { get; init; } = [];

    public int CheckpointInterval { get; init; } = DefaultCheckpointInterval;

    /// <summary>The state digest after every <see cref="CheckpointInterval"/> steps.</summary>
    public ulong[] Checkpoints { get; init; } = [];

    public ReplayOutcome Outcome { get; init; }

    /// <summary>The mission outlasted the recording, which holds only its start: such a replay is never played.</summary>
    public bool Incomplete { get; init; }

    /// <summary>Why an incomplete replay is refused.</summary>
    public const string IncompleteReason = "it holds only the start of its mission (the mission outlasted what a recording keeps), so it cannot be played";

    public int FrameCount => FrameDurations.Length;
}
