using Sortie.Game.Mission;
using Sortie.Platform.Assets;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Prefs;
using Sortie.Platform.UI;

namespace Sortie.Game.Audio;

/// <summary>
/// The single sound manager of the run: it survives scene loads, owns the music, click, level-result and
/// effects channels (children 0, 2, 3 and 4 of its object), and restores and saves the two volumes.
/// </summary>
public sealed class SoundManager_Script : Component
{
    /// <summary>The registered manager; every caller checks it before use.</summary>
    public static SoundManager_Script? _instance;

    /// <summary>The effects-volume slider, when this scene has one.</summary>
    public UiSlider? volumeSilder;

    /// <summary>The music-volume slider, when this scene has one.</summary>
    public UiSlider? musicSilder;

    /// <summary>Main-menu music.</summary>
    public AudioClip? mmSound;

    /// <summary>Gameplay music.</summary>
    public AudioClip? gpSound;

    /// <summary>Interface click.</summary>
    public AudioClip? buttonClick;

    /// <summary>Enemy-death effect.</summary>
    public AudioClip? enemyDeath;

    /// <summary>Level-failed jingle.</summary>
    public AudioClip? levelFail;

    /// <summary>Level-completed jingle.</summary>
    public AudioClip? levelComplete;

    private const int MusicChannel = 0, ClickChannel = 2, ResultChannel = 3, EffectsChannel = 4;
    private const float DefaultFxVolume = 0.8f, DefaultMusicVolume = 0.4f;

    private AudioSource Music => Channel(MusicChannel);

    protected override void OnCreated()
    {
        if (_instance == null) _instance = this;
        else if (_instance != this) StandDownFor(_instance);
        Object.SurvivesLoads = true;
        set_AudioListinerVolume(Engine.Prefs.GetFloatInRange(MyGameConstants.fxVolume, 0f, 1f, DefaultFxVolume));
        set_AudioListinerMusic(Engine.Prefs.GetFloatInRange(MyGameConstants.musicVolume, 0f, 1f, DefaultMusicVolume));
    }

    /// <summary>Sets the effects slider and the click and result channels to a volume (clamped by the slider's range).</summary>
    public void set_AudioListinerVolume(float temp)
    {
        var slider = Live(volumeSilder);
        float volume = Math.Clamp(temp, 0f, 1f);
        if (slider != null)
        {
            SetSlider(slider, temp);
            volume = slider.Value;
        }
        SetEffectsVolume(volume);
    }

    /// <summary>Sets the music channel and the music slider to a volume.</summary>
    public void set_AudioListinerMusic(float temp)
    {
        Music.Volume = temp;
        if (Live(musicSilder) is { } slider) SetSlider(slider, temp);
    }

    /// <summary>The effects slider moved: save its value and apply it to the click and result channels.</summary>
    public void changeVolume()
    {
        if (Live(volumeSilder) is not { } slider) return;
        Engine.Prefs.SetFloat(MyGameConstants.fxVolume, slider.Value);
        SetEffectsVolume(slider.Value);
    }

    /// <summary>The music slider moved: apply its value to the music channel and save it.</summary>
    public void changeMusic_Vol()
    {
        if (Live(musicSilder) is not { } slider) return;
        Music.Volume = slider.Value;
        Engine.Prefs.SetFloat(MyGameConstants.musicVolume, slider.Value);
    }

    /// <summary>Plays a music clip from its start, replacing the current one.</summary>
    public void playMusic_Sound(AudioClip temp) => Play(MusicChannel, temp);

    /// <summary>Stops the music.</summary>
    public void gp_Sound_Stop() => Music.Stop();

    /// <summary>Starts the current music again from its beginning.</summary>
    public void gp_Sound_Resume() => Music.Play();

    /// <summary>Plays the interface click.</summary>
    public void buttonClickSound() => Play(ClickChannel, buttonClick);

    /// <summary>Plays a level-result jingle.</summary>
    public void levelFail_Or_CompleteSound(AudioClip temp) => Play(ResultChannel, temp);

    /// <summary>Stops the level-result jingle.</summary>
    public void Stop_levelFail_Or_CompleteSound() => Channel(ResultChannel).Stop();

    /// <summary>Plays an effect, cutting off the previous one.</summary>
    public void PlayFX(AudioClip temp) => Play(EffectsChannel, temp);

    /// <summary>Plays the enemy-death effect.</summary>
    public void PlayFX_Death() => Play(EffectsChannel, enemyDeath);

    /// <summary>The audio listener on the manager's object, switched by the mission.</summary>
    public AudioListener? Listener => GetComponent<AudioListener>();

    // The registered manager outlives the scene whose sliders it was given: it takes this scene's sliders,
    // so moving them after a scene change still reaches the channels and the saved volumes.
    private void StandDownFor(SoundManager_Script registered)
    {
        if (volumeSilder != null) registered.volumeSilder = volumeSilder;
        if (musicSilder != null) registered.musicSilder = musicSilder;
        Engine.Destroy(Object);
    }

    private void Play(int channel, AudioClip? clip)
    {
        var source = Channel(channel);
        source.Clip = clip;
        source.Play();
    }

    private void SetEffectsVolume(float volume)
    {
        Channel(ClickChannel).Volume = volume;
        Channel(ResultChannel).Volume = volume;
    }

    private AudioSource Channel(int index) => Object.Child(index).GetComponent<AudioSource>()!;

    // A slider of a scene that has been unloaded no longer counts; the manager outlives it.
    private static UiSlider? Live(UiSlider? slider) => slider is { IsDestroyed: false } ? slider : null;

    // The start value too: a slider in a dialog that opens later takes its start value when it is created.
    private static void SetSlider(UiSlider slider, float value)
    {
        slider.StartValue = value;
        slider.SetValueWithoutNotify(value);
    }
}
