using Sortie.Platform.Core;
using Sortie.Platform.Physics;

namespace Sortie.Game.Mission;

/// <summary>A trigger volume in a level that ends it, as a completion or a failure, when the player walks in.</summary>
public sealed class LevelTriggers : Component
{
    /// <summary>What the volume does to the level.</summary>
    public enum TypeOfTrigger
    {
        Complete = 0,
        Fail = 1,
        Stay = 2,
    }

    /// <summary>What entering the volume does.</summary>
    public TypeOfTrigger type = TypeOfTrigger.Complete;

    private const string PlayerTag = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.CompareTag(PlayerTag)) PlayerTriggered();
    }

    /// <summary>Applies the volume's type: completion and failure start the mission's end sequence.</summary>
    public void PlayerTriggered()
    {
        if (type == TypeOfTrigger.Stay) return;
        var mission = Gameplay_Script_Handler.gsh!;
        mission.StartRoutine(mission.LevelOver(type == TypeOfTrigger.Complete));
    }
}
