using Sortie.Platform.Core;

namespace Sortie.Game.Frontend;

/// <summary>The splash scene's component: plays the opening video full screen, then loads the menu.</summary>
public sealed class SplashVideo : Component
{
    /// <summary>Per-brand flag of the first publishing label; nothing reads it.</summary>
    public bool brand1;

    /// <summary>Per-brand flag of the second publishing label; nothing reads it.</summary>
    public bool brand2;

    /// <summary>Per-brand flag of the third publishing label; nothing reads it.</summary>
    public bool brand3;

    /// <summary>Per-brand flag of the fourth publishing label; nothing reads it.</summary>
    public bool brand4;

    /// <summary>Per-brand flag of the fifth publishing label; nothing reads it.</summary>
    public bool brand5;

    /// <summary>The opening video among the content's assets.</summary>
    public const string VideoPath = "assets/QRN.mp4";

    private const int MenuScene = 1;

    private static readonly Color background = new(0f, 0f, 0f, 1f);

    // The player returns when the video has ended or was ended by a touch, click or key.
    protected override void OnFirstRun()
    {
        Engine.Services.Video.PlayFullScreen(VideoPath, background);
        Engine.Scenes.Load(MenuScene);
    }
}
