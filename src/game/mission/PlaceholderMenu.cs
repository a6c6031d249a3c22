using Sortie.Game.Audio;
using Sortie.Platform.Core;

namespace Sortie.Game.Mission;

/// <summary>The stand-in menu scene's one button: play level 1, so the mission loop runs before the real menu exists.</summary>
public sealed class PlaceholderMenu : Component
{
    private const int GameplayScene = 2;

    protected override void OnFirstRun()
    {
        Engine.Time.TimeScale = 1f;
        var sound = SoundManager_Script._instance;
        if (sound?.mmSound != null) sound.playMusic_Sound(sound.mmSound);
    }

    /// <summary>Stores level 1 as the selected level and loads the gameplay scene.</summary>
    public void PlayFirstLevel()
    {
        SoundManager_Script._instance?.buttonClickSound();
        Engine.Prefs.SetInt(MyGameConstants.currentLevelPref, 1);
        Engine.Scenes.Load(GameplayScene);
    }
}
