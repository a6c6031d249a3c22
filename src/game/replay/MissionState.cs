using System.Numerics;
using Sortie.Game.Mission;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;

namespace Sortie.Game.Replay;

/// <summary>
/// The state a mission's outcome rests on, in a fixed order: the clock, the player (place, view, health,
/// weapons and rounds), every NPC (place, health), every rigid body and the kill counter.
/// </summary>
public static class MissionState
{
    /// <summary>Hands the engine's mission state to the sink; the clock counts from <paramref name="start"/>.</summary>
    public static void Walk<TSink>(Engine engine, GameTimeState start, ref TSink sink) where TSink : IMissionStateSink
    {
        sink.Part("clock");
        sink.Add(engine.Time.TimeAsDouble - start.Time);
        sink.Add(engine.Time.FrameCount - start.FrameCount);
        if (Gameplay_Script_Handler.gsh is { } mission && mission.totalLevels.Count > mission.selectedLevel_Prefs)
            WalkLevel(mission.SelectedLevel, ref sink);
        foreach (var npc in engine.Registry.Of<NpcDamage>())
        {
            sink.Part("npc", npc.Object);
            Add(ref sink, npc.Transform.Position);
            sink.Add(npc.HitPoints);
        }
        var bodies = engine.Physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            sink.Part("body", bodies[i].Object);
            Add(ref sink, bodies[i].Transform.Position);
        }
    }

    private static void WalkLevel<TSink>(LevelModel level, ref TSink sink) where TSink : IMissionStateSink
    {
        sink.Part("remaining");
        sink.Add(level.RemainingNoEnemies);
        if (level.player is not { } player) return;
        sink.Part("player");
        Add(ref sink, player.Transform.Position);
        Add(ref sink, player.Transform.Rotation);
        if (player.View is { } view) Add(ref sink, view.AimRotation);
        sink.Add(player.HitPoints);
        if (player.Inventory is not { } inventory) return;
        sink.Part("weapons");
        sink.Add(inventory.CurrentSlot);
        foreach (var weapon in inventory.Weapons)
        {
            sink.Add(weapon.Ammo);
            sink.Add(weapon.ReserveAmmo);
        }
    }

    private static void Add<TSink>(ref TSink sink, Vector3 v) where TSink : IMissionStateSink
    {
        sink.Add(v.X);
        sink.Add(v.Y);
        sink.Add(v.Z);
    }

    private static void Add<TSink>(ref TSink sink, Quaternion q) where TSink : IMissionStateSink
    {
        sink.Add(q.X);
        sink.Add(q.Y);
        sink.Add(q.Z);
        sink.Add(q.W);
    }
}
