/*
 * Checks the cash balance and the preference keys in MyGameConstants. Its members are static and
 * take no host, so each test that touches cash creates a fresh host first and arranges that host's
 * preferences before the first read. DefaultCash marks that the starting cash was granted,
 * cashEarned holds the balance, and the static cash field keeps the last balance read.
 */
using Sortie.Game.Mission;
using Sortie.Platform.Hosting;

namespace Sortie.Game.Tests.Mission;

/// <summary>
/// Shares the collection with the scene tests because the cached balance and the preferences are
/// reached through statics, which parallel tests would disturb.
/// </summary>
[Collection("Scenes")]
public sealed class MyGameConstantsTests
{
    [Fact]
    public void First_balance_read_grants_the_starting_cash_once()
    {
        using var host = new HeadlessHost(new FixtureScenes());
        Assert.Equal(10, MyGameConstants.getCash());
        Assert.Equal(1, host.Prefs.GetInt("DefaultCash"));
        Assert.Equal(10, host.Prefs.GetInt("cashEarned"));
        // Lowering the balance to 4 shows that the flag stops a second grant: the next read gives
        // 4, not 10 or 14.
        host.Prefs.SetInt("cashEarned", 4);
        Assert.Equal(4, MyGameConstants.getCash());
    }

    [Fact]
    public void Granted_installation_without_a_balance_reads_zero()
    {
        using var host = new HeadlessHost(new FixtureScenes());
        // The flag alone says the grant was made, so a missing balance reads 0, and reading it
        // does not create the key.
        host.Prefs.SetInt("DefaultCash", 1);
        Assert.Equal(0, MyGameConstants.getCash());
        Assert.False(host.Prefs.HasKey("cashEarned"));
    }

    // A balance past the limit would wrap round to a negative one when a reward is added to it.
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(1_000_000_001, 0)]
    [InlineData(1_000_000_000, 1_000_000_000)]
    public void A_stored_balance_that_is_negative_or_past_the_limit_reads_zero_with_one_line(int stored, int read)
    {
        using var host = new HeadlessHost(new FixtureScenes());
        host.Prefs.SetInt("DefaultCash", 1);
        host.Prefs.SetInt("cashEarned", stored);
        Assert.Equal(read, MyGameConstants.getCash());
        // The first read replaces a bad value with 0 in the preferences, so the second read finds
        // a valid one and logs nothing more. The limit itself, 1000000000, is accepted and logs no
        // line.
        Assert.Equal(read, MyGameConstants.getCash());
        Assert.Equal(read, host.Prefs.GetInt("cashEarned"));
        Assert.Equal(read == stored ? 0 : 1, host.Recorder.Lines(Sortie.Platform.Logging.LogLevel.Error).Count);
    }

    [Fact]
    public void AddCash_and_SetCash_write_the_total_and_leave_the_cached_balance()
    {
        using var host = new HeadlessHost(new FixtureScenes());
        host.Prefs.SetInt("DefaultCash", 1);
        host.Prefs.SetInt("cashEarned", 300);
        Assert.Equal(300, MyGameConstants.getCash());
        // The argument is stored as the new total: 50 replaces 300 instead of making 350, so a
        // caller has to pass the sum. The cash field still holds the 300 from the last getCash.
        MyGameConstants.AddCash(50);
        Assert.Equal(50, host.Prefs.GetInt("cashEarned"));
        MyGameConstants.SetCash(7);
        Assert.Equal(7, host.Prefs.GetInt("cashEarned"));
        Assert.Equal(300, MyGameConstants.cash);
    }

    [Fact]
    public void Key_strings_are_the_saved_games_own()
    {
        // Compared pair by pair with the literals below, so both lists must keep the same order.
        // Changing a key would leave values already saved under the old name unread.
        string[] keys = [MyGameConstants.ratePref, MyGameConstants.weaponsPref, MyGameConstants.currentLevelPref, MyGameConstants.unlockedLevelPref,
            MyGameConstants.fxVolume, MyGameConstants.musicVolume, MyGameConstants.healthFactor, MyGameConstants.gernadesQuantity,
            MyGameConstants.cashPref, MyGameConstants.defaultCash];
        Assert.Equal(["rateDialoug_show", "Weapons", "SelectedLevelPrefs", "UnlockedLevelsPrefs", "savedVolume", "savedMusicVolume",
            "HealthmultiplyFactor", "GernadesGiven", "cashEarned", "DefaultCash"], keys);
    }
}
