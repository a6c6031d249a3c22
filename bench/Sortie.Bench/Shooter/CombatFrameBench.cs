using Sortie.Game;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sortie.Game.Input;
using Sortie.Kits.Shooter;
using Sortie.Kits.Touch;
using Sortie.Platform.Core;
using Sortie.Platform.Data;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;
using Sortie.Platform.Physics;

namespace Sortie.Bench.Shooter;

/// <summary>
/// Engine frames of a fire fight from the kit's prefabs: the player rig turning and firing its submachine gun
/// through the real controls, six soldiers shooting back, tracers, flashes, impacts and the HUD. Allocation per
/// frame must be zero.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 6, iterationCount: 15)]
public class CombatFrameBench
{
    private HeadlessHost host = null!;
    private KitWeapon smg = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = ContentScenes.CreateHost(GameAssemblies.All);
        var engine = host.Engine;
        var controls = new SceneObject("Controls");
        controls.AddComponent<TouchControls>();
        engine.AddRoot(controls);
        var floor = new SceneObject("Floor");
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.Transform.LocalScale = new Vector3(80, 1, 80);
        floor.AddComponent<BoxCollider>();
        engine.AddRoot(floor);
        var rig = engine.Instantiate(engine.Content.Template("prefabs/kit/player.json"), Vector3.Zero, Quaternion.Identity);
        rig.AddComponent<InputControl>();
        var player = rig.GetComponent<ShooterPlayer>()!;
        player.Invulnerable = true;
        smg = player.Inventory!.Weapon(5)!;
        smg.Owned = true;
        player.Inventory.StartingSlot = 5;
        var soldier = engine.Content.Template("prefabs/kit/soldier.json");
        var enemies = new List<NpcBrain>();
        for (int i = 0; i < 6; i++)
        {
            var enemy = engine.Instantiate(soldier, new Vector3(i * 3 - 7.5f, 0, -18 - i % 2 * 4), Transform.FromEulerDegrees(new Vector3(0, 180, 0)));
            enemy.GetComponent<NpcDamage>()!.HitPoints = float.MaxValue;
            enemies.Add(enemy.GetComponent<NpcBrain>()!);
        }
        int shots = 0;
        smg.Fired += _ => shots++;
        host.Step(30);
        TouchControls.Of(host.Engine)!.Mode = InputMode.KeyboardMouse;
        host.Backend.SetMouseButton(MouseButton.Left, true);
        // Long enough for every count the HUD shows to have been formatted once.
        for (int i = 0; i < 60 * 20; i++) Frame();
        int enemyShots = 0;
        foreach (var enemy in enemies) enemyShots += enemy.ShotsFired;
        if (shots < 100 || enemyShots < 20) throw new InvalidOperationException($"No fire fight: the player fired {shots} shots, the soldiers {enemyShots}.");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        frame++;
        // The reserve is topped up after each reload, so the HUD keeps showing numbers it has shown before.
        smg.ReserveAmmo = Math.Max(smg.ReserveAmmo, 100);
        host.Backend.PendingMouseDelta = new Vector2(MathF.Sin(frame * 0.05f) * 6f, 0);
        host.Engine.Frame(1f / 60f);
    }
}
