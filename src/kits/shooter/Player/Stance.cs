namespace Sortie.Kits.Shooter;

/// <summary>How the player's body stands: upright, crouched or lying.</summary>
public enum Stance
{
    Standing,
    Crouching,
    Prone,
}
