using System.Globalization;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;

namespace Sortie.Game.Mission;

/// <summary>
/// One level of the gameplay scene: the player's start, health and weapons, the enemy count that decides
/// completion, and the destination that some levels open after their last kill.
/// </summary>
public sealed class LevelModel : Component
{
    /// <summary>Weapons a level can start with; value v names slot v + 1 of the weapon list.</summary>
    public enum Weapons
    {
        Knife = 0,
        Lugar = 1,
        Rifle = 2,
        TgunA1 = 3,
        SMG40 = 4,
        MG42 = 5,
        Sniper = 6,
    }

    /// <summary>The level opens with a cut scene.</summary>
    public bool hasStartCutscene;

    /// <summary>Spawn point of the player.</summary>
    public SceneObject? playerPos;

    /// <summary>The player of this level.</summary>
    public ShooterPlayer? player;

    /// <summary>Root of the first-person rig: moved to the spawn point, removed when the level ends.</summary>
    public SceneObject? MainFPS;

    /// <summary>Starting and maximum health of the player.</summary>
    public float playerHealth = 100f;

    /// <summary>The player stands on a moving ship.</summary>
    public bool inShip;

    /// <summary>The ship the rig rides on when <see cref="inShip"/>.</summary>
    public SceneObject? PlayerShip;

    /// <summary>Scenery of the level.</summary>
    public SceneObject? Environment;

    /// <summary>Container of the level's enemies, released when the objective is acknowledged.</summary>
    public SceneObject? Enemies;

    /// <summary>Weapon the player starts with (lowered to the best owned one).</summary>
    public Weapons FirstWeapon = Weapons.Lugar;

    /// <summary>Kills the level needs.</summary>
    public int TotalNoEnemies;

    /// <summary>Kills still needed.</summary>
    public int RemainingNoEnemies;

    /// <summary>After the last kill the player must still reach <see cref="Destination"/>.</summary>
    public bool hasDestination;

    /// <summary>Secondary-objective text shown when the destination opens.</summary>
    public int secObjectiveIndex;

    /// <summary>The destination, opened 2 seconds after the last kill.</summary>
    public SceneObject? Destination;

    /// <summary>The level shows the weapon-cycle button.</summary>
    public bool GiveWeaponCycle;

    /// <summary>The level grants the sniper rifle.</summary>
    public bool isSniperlevel;

    /// <summary>Weapon slot of the sniper rifle.</summary>
    public int SniperIndex;

    /// <summary>The level grants the machine gun.</summary>
    public bool haveMachiingun;

    /// <summary>Weapon slot of the machine gun.</summary>
    public int MGIndex;

    /// <summary>The level grants grenades.</summary>
    public bool haveGernade;

    /// <summary>Weapon slot of the grenades.</summary>
    public int GernadesIndex;

    /// <summary>The level lets the player choose the starting gun on the weapon-selection panel before the objective.</summary>
    public bool WeaponSelection;

    private const float DestinationDelay = 2f;

    /// <summary>The weapon inventory of this level's player.</summary>
    public WeaponInventory Inventory => player!.Inventory!;

    protected override void OnCreated()
    {
        player!.HitPoints = playerHealth;
        player.MaximumHitPoints = playerHealth;
        var spawn = playerPos!.Transform.Position;
        MainFPS!.Transform.Position = spawn;
        player.Transform.Position = spawn;
        if (inShip) MainFPS.SetParent(PlayerShip, keepWorldPosition: true);
        Environment!.SetActive(true);
        GrantSavedWeapons();
        if (isSniperlevel) Inventory.SetOwned(SniperIndex);
        if (haveMachiingun) Inventory.SetOwned(MGIndex);
        if (haveGernade) Inventory.SetOwned(GernadesIndex);
    }

    protected override void OnFirstRun()
    {
        RemainingNoEnemies = TotalNoEnemies;
        UpdateTargets();
        if (GiveWeaponCycle) Gameplay_Script_Handler.gsh!.WeaponCycleBtn!.SetActive(true);
    }

    /// <summary>One enemy of the level is dead: count it, and end the level or open the destination after the last.</summary>
    public void EnemiesKilled()
    {
        RemainingNoEnemies--;
        UpdateTargets();
        if (RemainingNoEnemies > 0) return;
        if (hasDestination)
        {
            StartRoutine(EnableDestination());
            return;
        }
        var mission = Gameplay_Script_Handler.gsh!;
        mission.StartRoutine(mission.LevelOver(true));
    }

    /// <summary>Pushes the kill count to the mission's display.</summary>
    public void UpdateTargets() => Gameplay_Script_Handler.gsh!.UpdateTotalKills(TotalNoEnemies, RemainingNoEnemies);

    private IEnumerator<Wait> EnableDestination()
    {
        yield return Wait.Seconds(DestinationDelay);
        Destination!.SetActive(true);
        Gameplay_Script_Handler.gsh!.openSecondaryObjective(secObjectiveIndex);
    }

    private void GrantSavedWeapons()
    {
        var inventory = Inventory;
        var prefs = Engine.Prefs;
        for (int slot = 0; slot < inventory.SlotCount; slot++)
            if (prefs.GetInt(MyGameConstants.weaponsPref + slot.ToString(CultureInfo.InvariantCulture), 0) == 1) inventory.SetOwned(slot);
    }
}
