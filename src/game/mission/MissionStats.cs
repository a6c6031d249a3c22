using System.Globalization;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Game.Mission;

/// <summary>
/// What the player did in one mission: time from the objective's OK to the win (game time, so a pause does
/// not count), targets killed, shots fired and how many hit something that takes damage. On a win it keeps
/// the level's best time in the preferences and writes the summary into the complete dialog's lines.
/// </summary>
public sealed class MissionStats : Component
{
    /// <summary>Preference key of a level's best time in seconds: this prefix and the level number.</summary>
    public const string BestTimeKeyPrefix = "BestTimeLevel";

    /// <summary>The complete dialog's line for the time.</summary>
    public UiText? TimeLine;

    /// <summary>The complete dialog's line for the best time.</summary>
    public UiText? BestLine;

    /// <summary>The complete dialog's line for kills, shots and accuracy.</summary>
    public UiText? ScoreLine;

    private readonly List<KitWeapon> watched = [];
    private readonly List<double> lastHits = [];
    private readonly Action<KitWeapon> onFired;
    private double startedAt = double.NaN;
    private double stoppedAt = double.NaN;

    public MissionStats() => onFired = CountShot;

    public int Shots { get; private set; }

    public int Hits { get; private set; }

    /// <summary>Seconds of play so far, or up to the win.</summary>
    public float Seconds => double.IsNaN(startedAt) ? 0f : (float)((double.IsNaN(stoppedAt) ? Engine.Time.TimeAsDouble : stoppedAt) - startedAt);

    /// <summary>The player is released: the clock starts and the level's weapons are counted.</summary>
    public void Begin(WeaponInventory inventory)
    {
        startedAt = Engine.Time.TimeAsDouble;
        stoppedAt = double.NaN;
        foreach (var weapon in inventory.Weapons)
        {
            if (weapon == null || watched.Contains(weapon)) continue;
            weapon.Fired += onFired;
            watched.Add(weapon);
            lastHits.Add(weapon.LastHitTime);
        }
    }

    /// <summary>The mission is over (won or lost): the clock stops.</summary>
    public void Stop()
    {
        if (!double.IsNaN(startedAt) && double.IsNaN(stoppedAt)) stoppedAt = Engine.Time.TimeAsDouble;
    }

    /// <summary>The mission is won: keeps a new best time and fills the dialog's lines.</summary>
    public void Complete(int level, int kills)
    {
        Stop();
        string key = BestTimeKeyPrefix + level.ToString(CultureInfo.InvariantCulture);
        float time = Seconds;
        float best = Engine.Prefs.GetFloat(key, 0f);
        bool record = best <= 0f || time < best;
        if (record) Engine.Prefs.SetFloat(key, time);
        if (TimeLine != null) TimeLine.Text = "TIME  " + Clock(time);
        if (BestLine != null) BestLine.Text = record ? "NEW BEST TIME" : "BEST  " + Clock(best);
        if (ScoreLine != null) ScoreLine.Text = Score(kills, Shots, Hits);
    }

    /// <summary>Minutes, seconds and tenths, as "1:05.3".</summary>
    public static string Clock(float seconds)
    {
        int tenths = (int)MathF.Round(MathF.Max(0f, seconds) * 10f);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    /// <summary>"KILLS 3   SHOTS 20   ACCURACY 45%"; accuracy is a dash without a shot.</summary>
    public static string Score(int kills, int shots, int hits)
    {
        string accuracy = shots == 0 ? "-" : ((int)MathF.Round(100f * hits / shots)).ToString(CultureInfo.InvariantCulture) + "%";
        return string.Create(CultureInfo.InvariantCulture, $"KILLS {kills}   SHOTS {shots}   ACCURACY {accuracy}");
    }

    protected override void OnDestroyed()
    {
        foreach (var weapon in watched) weapon.Fired -= onFired;
        watched.Clear();
        lastHits.Clear();
    }

    // Only guns aim; the shot hit when it moved the weapon's last-hit time.
    private void CountShot(KitWeapon weapon)
    {
        int i = watched.IndexOf(weapon);
        if (weapon.Kind != WeaponKind.Gun || !double.IsNaN(stoppedAt) || i < 0) return;
        Shots++;
        if (weapon.LastHitTime != lastHits[i]) Hits++;
        lastHits[i] = weapon.LastHitTime;
    }
}
