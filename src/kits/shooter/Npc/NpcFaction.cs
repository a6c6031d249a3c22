namespace Sortie.Kits.Shooter;

/// <summary>The enabled brains of one faction, each with its place among all brains (which breaks ties).</summary>
internal sealed class NpcFaction(int id)
{
    public int Id { get; } = id;

    public List<(NpcBrain Brain, int Order)> Members { get; } = [];
}
