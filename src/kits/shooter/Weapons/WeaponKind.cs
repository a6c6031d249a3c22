namespace Sortie.Kits.Shooter;

/// <summary>How a weapon attacks.</summary>
public enum WeaponKind
{
    /// <summary>A blow within arm's reach (fists, knife).</summary>
    Melee,
    /// <summary>Hit-scan shots from a magazine.</summary>
    Gun,
    /// <summary>Thrown explosives with a fuse.</summary>
    Grenade,
}
