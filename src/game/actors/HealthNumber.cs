using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Game.Actors;

/// <summary>Beside the health bar: the player's health as a number, for the same player as the bar's <see cref="HealthText"/>.</summary>
[RequiresComponent(typeof(HealthText))]
public sealed class HealthNumber : Component
{
    /// <summary>The text the number is written into.</summary>
    public UiText? Value;

    private readonly NumberTexts numbers = new("");
    private ShooterPlayer? player;
    private int shown = int.MinValue;

    protected override void OnCreated() => player = GetComponent<HealthText>()?.fpsPlayer;

    protected override void OnFrame()
    {
        if (player == null || Value == null) return;
        int health = (int)MathF.Round(MathF.Max(0f, player.HitPoints), MidpointRounding.ToEven);
        if (health == shown) return;
        shown = health;
        Value.Text = numbers.Of(health);
    }
}
