using System.Numerics;
using Sortie.Game.Mission;
using Sortie.Kits.Shooter;
using Sortie.Platform.Hosting;

namespace Sortie.Game.Tests.Mission;

/// <summary>Shortcuts for tests that play the real gameplay scene.</summary>
internal static class ContentMission
{
    /// <summary>Kills every enemy of the selected level at once and steps a frame.</summary>
    public static void KillEnemies(HeadlessHost host)
    {
        var enemies = new List<NpcDamage>();
        Gameplay_Script_Handler.gsh!.SelectedLevel.Enemies!.GetComponentsInChildren(enemies);
        foreach (var enemy in enemies) enemy.ApplyDamage(1000, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0);
        host.Step();
    }
}
