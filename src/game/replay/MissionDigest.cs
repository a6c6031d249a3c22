using System.Numerics;
using Sortie.Game.Mission;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;

namespace Sortie.Game.Replay;

/// <summary>
/// A 64-bit FNV-1a hash of the state a mission's outcome rests on, bit for bit: the clock, the player (place,
/// view, health, weapons and rounds), every NPC (place, health), every rigid body and the kill counter.
/// Two runs with one digest played the same mission.
/// </summary>
public struct MissionDigest
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong hash;

    public readonly ulong Value => hash;

    /// <summary>The digest of the engine's mission now; the clock counts from <paramref name="start"/>.</summary>
    public static ulong Of(Engine engine, GameTimeState start)
    {
        var digest = new MissionDigest { hash = Offset };
        digest.Add(engine.Time.TimeAsDouble - start.Time);
        digest.Add(engine.Time.FrameCount - start.FrameCount);
        if (Gameplay_Script_Handler.gsh is { } mission && mission.totalLevels.Count > mission.selectedLevel_Prefs)
            digest.AddLevel(mission.SelectedLevel);
        foreach (var npc in engine.Registry.Of<NpcDamage>())
        {
            digest.Add(npc.Transform.Position);
            digest.Add(npc.HitPoints);
        }
        var bodies = engine.Physics.Bodies;
        for (int i = 0; i < bodies.Count; i++) digest.Add(bodies[i].Transform.Position);
        return digest.hash;
    }

    private void AddLevel(LevelModel level)
    {
        Add(level.RemainingNoEnemies);
        if (level.player is not { } player) return;
        Add(player.Transform.Position);
        Add(player.Transform.Rotation);
        if (player.View is { } view) Add(view.AimRotation);
        Add(player.HitPoints);
        if (player.Inventory is not { } inventory) return;
        Add(inventory.CurrentSlot);
        foreach (var weapon in inventory.Weapons)
        {
            Add(weapon.Ammo);
            Add(weapon.ReserveAmmo);
        }
    }

    private void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    private void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    private void Add(float value) => Add((long)BitConverter.SingleToUInt32Bits(value));

    private void Add(double value) => Add(BitConverter.DoubleToInt64Bits(value));

    private void Add(long value)
    {
        for (int i = 0; i < 8; i++)
        {
            hash = (hash ^ (byte)(value >> (i * 8))) * Prime;
        }
    }
}
