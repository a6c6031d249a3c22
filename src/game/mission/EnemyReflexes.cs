using Sortie.Kits.Shooter;
using Sortie.Platform.Core;

namespace Sortie.Game.Mission;

/// <summary>
/// Sets how quickly the enemies of the mission answer once they spot the player, easing the first missions:
/// on level 1 they take longer to fire their first shot, shoot slower and miss more while they warm up; by
/// <see cref="HardestLevel"/> they answer at the kit's full speed. Each enemy is set once, when it appears.
/// </summary>
public sealed class EnemyReflexes : Component
{
    /// <summary>The first level at which the enemies answer at their hardest.</summary>
    public int HardestLevel = 6;

    /// <summary>Seconds to the first shot after spotting the player on level 1, and at the hardest level.</summary>
    public float EasyReaction = 2.2f, HardReaction = 1.1f;

    /// <summary>Seconds over which the enemies' aim and rate come up to full, on level 1 and at the hardest level.</summary>
    public float EasyWarmUp = 8f, HardWarmUp = 2f;

    /// <summary>Share of the chance to hit at the first shot, on level 1 and at the hardest level.</summary>
    public float EasyAccuracy = 0.25f, HardAccuracy = 0.75f;

    /// <summary>Factor on the pauses between the first shots, on level 1 and at the hardest level.</summary>
    public float EasySlowdown = 2.2f, HardSlowdown = 1.2f;

    private readonly HashSet<NpcBrain> tuned = [];
    private int seenVersion = -1;

    /// <summary>How far along from easy (0) to hard (1) a level is.</summary>
    public float Hardness(int level) => HardestLevel <= 1 ? 1f : Math.Clamp((level - 1f) / (HardestLevel - 1f), 0f, 1f);

    protected override void OnFrame()
    {
        if (Gameplay_Script_Handler.gsh is not { } mission) return;
        // Only a change of the enemies present can bring one not yet set.
        var brains = Engine.Registry.Of<NpcBrain>();
        if (brains.Version == seenVersion) return;
        seenVersion = brains.Version;
        float t = Hardness(mission.selectedLevel_Prefs);
        // As many as the set holds (sized for the scene at its load): arrivals grow nothing.
        tuned.EnsureCapacity(brains.Capacity);
        foreach (var brain in brains)
        {
            if (!tuned.Add(brain)) continue;
            brain.ReactionTime = Lerp(EasyReaction, HardReaction, t);
            brain.WarmUpSeconds = Lerp(EasyWarmUp, HardWarmUp, t);
            brain.WarmUpAccuracy = Lerp(EasyAccuracy, HardAccuracy, t);
            brain.WarmUpSlowdown = Lerp(EasySlowdown, HardSlowdown, t);
        }
    }

    private static float Lerp(float easy, float hard, float t) => easy + (hard - easy) * t;
}
