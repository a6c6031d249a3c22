using Sortie.Platform.Core;
using Sortie.Platform.Prefs;

namespace Sortie.Game.Mission;

/// <summary>The key strings of the core saved-game keys and the three cash operations on the preferences store.</summary>
public static class MyGameConstants
{
    /// <summary>Set to 1 when the player asked never to be asked to rate the game.</summary>
    public static readonly string ratePref = "rateDialoug_show";

    /// <summary>Prefix of the per-slot weapon ownership keys (Weapons0, Weapons1, ...).</summary>
    public static readonly string weaponsPref = "Weapons";

    /// <summary>Number of the level to play, from 1.</summary>
    public static readonly string currentLevelPref = "SelectedLevelPrefs";

    /// <summary>Highest playable level number.</summary>
    public static readonly string unlockedLevelPref = "UnlockedLevelsPrefs";

    /// <summary>Effects volume, 0 to 1.</summary>
    public static readonly string fxVolume = "savedVolume";

    /// <summary>Music volume, 0 to 1.</summary>
    public static readonly string musicVolume = "savedMusicVolume";

    /// <summary>2 once double health has been bought.</summary>
    public static readonly string healthFactor = "HealthmultiplyFactor";

    /// <summary>Number of grenades owned.</summary>
    public static readonly string gernadesQuantity = "GernadesGiven";

    /// <summary>The cash balance.</summary>
    public static readonly string cashPref = "cashEarned";

    /// <summary>
    /// Largest balance, count or level number a stored value may hold: far enough below the integer limit that a
    /// reward added to it cannot wrap round to a negative balance. An edited store holding more reads as the default.
    /// </summary>
    public const int MaxStoredCount = 1_000_000_000;

    /// <summary>The highest playable level number, from 1 (an edited store holding 0, a negative or a huge number reads as 1).</summary>
    public static int UnlockedLevel(IPreferences prefs) => prefs.GetIntInRange(unlockedLevelPref, 1, MaxStoredCount, 1);

    /// <summary>A stored count (grenades, coins, money): 0 when it is missing, negative or past <see cref="MaxStoredCount"/>.</summary>
    public static int StoredCount(IPreferences prefs, string key) => prefs.GetIntInRange(key, 0, MaxStoredCount, 0);

    /// <summary>The balance that <see cref="getCash"/> last returned; 0 before its first call.</summary>
    public static int cash;

    /// <summary>1 once the starting cash has been granted on this installation.</summary>
    public static readonly string defaultCash = "DefaultCash";

    private const int StartingCash = 10;

    private static IPreferences Prefs => Engine.Current?.Prefs ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>The cash balance; the first call of an installation grants the starting cash.</summary>
    public static int getCash()
    {
        var prefs = Prefs;
        if (prefs.GetInt(defaultCash, 0) == 1)
        {
            cash = StoredCount(prefs, cashPref);
            return cash;
        }
        prefs.SetInt(defaultCash, 1);
        cash = StartingCash;
        prefs.SetInt(cashPref, StartingCash);
        return StartingCash;
    }

    /// <summary>Writes a new total balance (callers pass the balance minus the price).</summary>
    public static void SetCash(int total) => Prefs.SetInt(cashPref, total);

    /// <summary>Writes a new total balance exactly like <see cref="SetCash"/>: callers pass the balance plus the amount.</summary>
    public static void AddCash(int total) => Prefs.SetInt(cashPref, total);
}
