using Sortie.Game.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Game.Replay;

/// <summary>
/// "Save replay" and "Watch replay" on the complete and fail dialogs: keep the mission just played for good, or
/// play it again at once. Both wait until the mission's recording is finished (and saving until it is written).
/// </summary>
public sealed class ReplayButtons : Component
{
    /// <summary>The save buttons of the complete and fail dialogs; greyed once the replay is kept.</summary>
    public UiButton? CompleteSave;

    public UiButton? FailSave;

    /// <summary>The watch buttons of the complete and fail dialogs.</summary>
    public UiButton? CompleteWatch;

    public UiButton? FailWatch;

    private MissionReplays? replays;

    protected override void OnCreated()
    {
        replays = MissionReplays.Of(Engine);
        if (replays != null) replays.RecordingFinished += Refresh;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (replays != null) replays.RecordingFinished -= Refresh;
    }

    /// <summary>Keeps the mission's replay in the saved folder.</summary>
    public void SaveReplay()
    {
        SoundManager_Script._instance?.buttonClickSound();
        if (replays?.LastRecordingPath is not { } path || replays.Store?.Keep(path) is not { } kept) return;
        Engine.Services.Toast.Show("Replay saved: " + Path.GetFileName(kept));
        SetInteractable(CompleteSave, FailSave, false);
    }

    /// <summary>Plays the mission again from its replay.</summary>
    public void WatchReplay()
    {
        SoundManager_Script._instance?.buttonClickSound();
        SoundManager_Script._instance?.Stop_levelFail_Or_CompleteSound();
        if (replays?.LastRecording is not { } replay) return;
        replays.Play(replay, replays.LastRecordingPath is { } path ? Path.GetFileName(path) : "the last mission");
    }

    private void Refresh()
    {
        // An incomplete replay cannot be watched, so it is not offered for keeping either.
        bool playable = replays is { Recorded: true, LastRecording.Incomplete: false };
        SetInteractable(CompleteSave, FailSave, playable && replays!.LastRecordingPath != null);
        SetInteractable(CompleteWatch, FailWatch, playable);
    }

    private static void SetInteractable(UiButton? a, UiButton? b, bool interactable)
    {
        if (a != null) a.Interactable = interactable;
        if (b != null) b.Interactable = interactable;
    }
}
