using Sortie.Platform.Core;

namespace Sortie.Game.Actors;

/// <summary>The tags of the bodies that set off scripted triggers: the player and living flesh.</summary>
public static class TriggerTags
{
    /// <summary>Tag of the player.</summary>
    public const string Player = "Player";

    /// <summary>Tag of other bodies that set off traps.</summary>
    public const string Flesh = "Flesh";

    /// <summary>Whether <paramref name="obj"/> sets off a trap or an animation trigger.</summary>
    public static bool SetsOffTraps(SceneObject obj) => obj.CompareTag(Player) || obj.CompareTag(Flesh);
}
