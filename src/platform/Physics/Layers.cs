namespace Sortie.Platform.Physics;

/// <summary>The physics layers the game uses, and masks built from them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Player = 1;
    public const int Npc = 2;
    public const int HitBox = 3;
    public const int Vehicle = 4;
    public const int Pickup = 5;
    public const int Projectile = 6;
    public const int Effects = 7;

    public const int All = ~0;

    public static int Mask(int layer) => 1 << layer;

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
