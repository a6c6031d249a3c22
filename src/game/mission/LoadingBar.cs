using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Game.Mission;

/// <summary>The loading screen's progress bar: its image fills from empty to full over the loading time each time it is shown.</summary>
public sealed class LoadingBar : Component
{
    /// <summary>Seconds of game time from empty to full (the mission's loading screen lasts 2).</summary>
    public float Seconds = 2f;

    private UiImage? image;

    protected override void OnEnabled()
    {
        image ??= GetComponent<UiImage>();
        if (image != null) image.FillAmount = 0f;
    }

    protected override void OnFrame()
    {
        if (image == null || Seconds <= 0) return;
        image.FillAmount = MathF.Min(1f, image.FillAmount + Engine.Time.DeltaTime / Seconds);
    }
}
