namespace Sortie.Kits.Shooter;

/// <summary>The input a weapon's timing step reads: the trigger held and the reload button pressed.</summary>
public readonly record struct WeaponTriggers(bool FireHold, bool ReloadPress);
