using System.Runtime.CompilerServices;
using Sortie.Platform.Core;

namespace Sortie.Kits.Shooter;

/// <summary>
/// The NPC brains of an engine as the others look for them: grouped by faction (gathered once a frame, so
/// a brain looking for a target walks only the hostile factions instead of every brain), and the brains a
/// noise can still alert (kept by the brains as their state changes, so a shot in a battle reaches only
/// those not already fighting).
/// </summary>
internal sealed class NpcRoster
{
    private static readonly ConditionalWeakTable<Engine, NpcRoster> rosters = new();

    private readonly Engine engine;
    private readonly List<NpcFaction> factions = [];
    private long gatheredFrame = -1;
    private int gatheredVersion = -1;

    private NpcRoster(Engine engine) => this.engine = engine;

    /// <summary>Brains not fighting and not dead, in no particular order.</summary>
    public List<NpcBrain> Listening { get; } = [];

    public static NpcRoster For(Engine engine) => rosters.GetValue(engine, static e => new NpcRoster(e));

    /// <summary>The enabled brains by faction, as of this frame (or of the last change to the brains present).</summary>
    public List<NpcFaction> Factions()
    {
        var brains = engine.Registry.Of<NpcBrain>();
        if (gatheredFrame == engine.Time.FrameCount && gatheredVersion == brains.Version) return factions;
        gatheredFrame = engine.Time.FrameCount;
        gatheredVersion = brains.Version;
        for (int i = 0; i < factions.Count; i++) factions[i].Members.Clear();
        for (int i = 0; i < brains.Count; i++) Faction(brains[i].Faction, brains.Capacity).Members.Add((brains[i], i));
        return factions;
    }

    /// <summary>Lists or unlists a brain among those a noise can alert.</summary>
    public void Listen(NpcBrain brain, bool listening)
    {
        if (listening == brain.ListeningAt >= 0) return;
        if (listening)
        {
            brain.ListeningAt = Listening.Count;
            Listening.Add(brain);
            return;
        }
        int at = brain.ListeningAt, last = Listening.Count - 1;
        Listening[at] = Listening[last];
        Listening[at].ListeningAt = at;
        Listening.RemoveAt(last);
        brain.ListeningAt = -1;
    }

    /// <summary>
    /// A faction by id, with room for as many members as the brains' set holds (sized for the scene at its
    /// load), so brains arriving mid-play grow no list.
    /// </summary>
    private NpcFaction Faction(int faction, int room)
    {
        NpcFaction? found = null;
        for (int i = 0; i < factions.Count && found == null; i++)
            if (factions[i].Id == faction) found = factions[i];
        if (found == null)
        {
            found = new NpcFaction(faction);
            factions.Add(found);
        }
        found.Members.EnsureCapacity(room);
        return found;
    }
}
