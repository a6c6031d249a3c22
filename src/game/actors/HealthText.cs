using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.UI;

namespace Sortie.Game.Actors;

/// <summary>
/// The player's health bar: filled by the share of health left, green above 75 points, yellow between
/// 30 and 75, red below 30 (absolute points, whatever the maximum). Redrawn only when the value changes.
/// </summary>
public sealed class HealthText : Component
{
    /// <summary>Green: health above <see cref="HighHealth"/>.</summary>
    public static readonly Color HealthyColor = new(0, 1, 0);

    /// <summary>Yellow: health between the bands.</summary>
    public static readonly Color WoundedColor = new(1, 235f / 255f, 4f / 255f);

    /// <summary>Red: health below <see cref="LowHealth"/>.</summary>
    public static readonly Color CriticalColor = new(1, 0, 0);

    /// <summary>Above this the bar is green.</summary>
    public const float HighHealth = 75f;

    /// <summary>Below this the bar is red.</summary>
    public const float LowHealth = 30f;

    private const float NeverShown = -512f;

    /// <summary>The health value to display, written by the player whenever its health changes.</summary>
    public float healthGui;

    /// <summary>The bar, drawn as a fillable image.</summary>
    public UiImage? sliderImage;

    /// <summary>The player whose health is shown.</summary>
    public ShooterPlayer? fpsPlayer;

    private float oldHealthGui = NeverShown;

    protected override void OnCreated()
    {
        // A bar placed without its player would fail every physics step; say so once and stay off.
        if (fpsPlayer == null || sliderImage == null)
        {
            Log.Error($"HealthText on '{Object.Path}' needs its player and its bar image; the bar stays off.");
            Enabled = false;
            return;
        }
        fpsPlayer.HealthChanged.AddListener(ShowHealth);
    }

    protected override void OnFirstRun()
    {
        healthGui = fpsPlayer!.HitPoints;
        oldHealthGui = NeverShown;
    }

    /// <summary>Takes the player's rounded health (the player's health-changed event passes it).</summary>
    public void ShowHealth(float health) => healthGui = health;

    protected override void OnPhysicsStep()
    {
        if (healthGui == oldHealthGui) return;
        var player = fpsPlayer!;
        var bar = sliderImage!;
        // A dead player's negative health must not draw a bar running backwards.
        bar.FillAmount = Math.Clamp(player.HitPoints / player.MaximumHitPoints, 0f, 1f);
        if (healthGui > HighHealth) bar.Color = HealthyColor;
        else if (healthGui < LowHealth) bar.Color = CriticalColor;
        else if (healthGui > LowHealth && healthGui < HighHealth) bar.Color = WoundedColor;
        oldHealthGui = healthGui;
    }

    private void ShowHealth(object? value)
    {
        if (value is float health) ShowHealth(health);
    }
}
