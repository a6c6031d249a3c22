using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Physics;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Tests.Shooter;

/// <summary>Small scenes of kit objects built in code.</summary>
public static class KitFixture
{
    public static readonly string[] SoldierParts = ["Head", "Torso", "ArmLeft", "ArmRight", "LegLeft", "LegRight"];

    /// <summary>A host with the given roots loaded as scene 0.</summary>
    public static HeadlessHost Host(params SceneObject[] roots)
    {
        var host = new HeadlessHost(new FixtureScenes().Add(0, () => roots));
        host.LoadScene(0);
        return host;
    }

    /// <summary>A player rig: body with input and controller, a camera child holding the weapon object.</summary>
    public static SceneObject Player(Vector3 at, bool withMotor = false)
    {
        var root = new SceneObject("Player") { Tag = "Player" };
        root.Transform.LocalPosition = at;
        root.AddComponent<FakeInput>();
        var player = root.AddComponent<ShooterPlayer>();
        if (withMotor) root.AddComponent<PlayerMotor>();
        var eye = new SceneObject("Eye");
        eye.AddComponent<Camera>();
        eye.AddComponent<PlayerCamera>();
        root.AddChild(eye);
        var weapons = new SceneObject("Weapons");
        eye.AddChild(weapons);
        player.WeaponObject = weapons;
        return root;
    }

    /// <summary>Adds an inventory of weapons (one per kind given, in slot order) under the player's weapon object.</summary>
    public static WeaponInventory Arm(SceneObject playerRoot, int startingSlot, params KitWeapon[] weapons)
    {
        var holder = playerRoot.GetComponent<ShooterPlayer>()!.WeaponObject!;
        var inventory = holder.AddComponent<WeaponInventory>();
        inventory.StartingSlot = startingSlot;
        for (int i = 0; i < weapons.Length; i++)
        {
            var obj = new SceneObject("Weapon" + i);
            obj.AddComponent(weapons[i]);
            holder.AddChild(obj);
        }
        return inventory;
    }

    public static KitWeapon Gun(bool owned = true, float damage = 25f) =>
        new() { Kind = WeaponKind.Gun, Owned = owned, Damage = damage, Spread = 0, SpreadPerShot = 0, Ammo = 30, MagazineSize = 30, Shape = ViewModelShape.Rifle };

    /// <summary>A soldier: damage, brain, motor and body at the root, one hit box per part.</summary>
    public static SceneObject Soldier(string name, Vector3 at, int faction = 2, float hitPoints = 100f)
    {
        var root = new SceneObject(name);
        root.Transform.LocalPosition = at;
        root.AddComponent(new CharacterController { Layer = Layers.Npc });
        root.AddComponent(new NpcDamage { HitPoints = hitPoints });
        root.AddComponent(new NpcBrain { Faction = faction });
        root.AddComponent<NpcMotor>();
        root.AddComponent<NpcBody>();
        var body = root.AddChild(new SceneObject("Body"));
        for (int i = 0; i < SoldierParts.Length; i++)
        {
            var part = body.AddChild(new SceneObject(SoldierParts[i]));
            part.Transform.LocalPosition = new Vector3(0, 1.8f - i * 0.3f, 0);
            part.AddComponent(new BoxCollider { Layer = Layers.HitBox, Size = new Vector3(0.3f, 0.3f, 0.3f) });
        }
        return root;
    }
}
