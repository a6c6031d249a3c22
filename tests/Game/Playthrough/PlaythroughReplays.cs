using Sortie.Game.Replay;

namespace Sortie.Game.Tests.Playthrough;

/// <summary>
/// Where the play-throughs keep their replays: each run writes them as artefacts beside the test binaries;
/// with SORTIE_RECORD_REPLAYS=1 it also writes them over the reference replays in the source tree, which
/// the suite plays back to catch any change in how a level plays.
/// </summary>
public static class PlaythroughReplays
{
    public const string RecordVariable = "SORTIE_RECORD_REPLAYS";

    public static string ArtefactFolder => Path.Combine(AppContext.BaseDirectory, "artifacts", "replays");

    /// <summary>The reference replays in the source tree (found from the test binaries upward).</summary>
    public static string ReferenceFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "tests", "Game", "Playthrough", "Replays");
                if (Directory.Exists(Path.Combine(dir.FullName, "tests", "Game", "Playthrough"))) return candidate;
            }
            throw new DirectoryNotFoundException("The tests' source folder was not found above " + AppContext.BaseDirectory);
        }
    }

    public static string FileName(int level) => $"level{level}{ReplayStore.Extension}";

    /// <summary>Writes the replay as an artefact (and as the reference when asked); returns the artefact's path.</summary>
    public static string SaveArtefact(int level, ReplayData replay)
    {
        var bytes = ReplayCodec.Encode(replay);
        Directory.CreateDirectory(ArtefactFolder);
        var path = Path.Combine(ArtefactFolder, FileName(level));
        File.WriteAllBytes(path, bytes);
        if (Environment.GetEnvironmentVariable(RecordVariable) == "1")
        {
            Directory.CreateDirectory(ReferenceFolder);
            File.WriteAllBytes(Path.Combine(ReferenceFolder, FileName(level)), bytes);
        }
        return path;
    }
}
