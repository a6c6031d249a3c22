using System.Reflection;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Data;

namespace Sortie.Game;

/// <summary>The assemblies whose components the game's content names: the platform's, the kits' and the game's.</summary>
public static class GameAssemblies
{
    public static IReadOnlyList<Assembly> All { get; } = [typeof(Component).Assembly, typeof(KitWeapon).Assembly, typeof(GameAssemblies).Assembly];

    /// <summary>A catalogue of every component type the game's scenes, levels and prefabs may name.</summary>
    public static TypeCatalog Catalog() => new(All);
}
