using System.Globalization;
using Sortie.Game.Audio;
using Sortie.Game.Mission;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Game.Frontend;

/// <summary>
/// The cash-store dialog: sells the double-health upgrade and packs of three grenades for cash, and grants the
/// two watch-a-video rewards (200 cash or one grenade). It re-reads its numbers every time it opens.
/// </summary>
public sealed class StoreHandlerScript : Component
{
    /// <summary>Test mode: the watch-video buttons grant their reward at once, without an advert.</summary>
    public bool testing;

    /// <summary>Price of the double-health upgrade, in cash.</summary>
    public int priceOfHealth;

    /// <summary>Price of a pack of three grenades, in cash.</summary>
    public int priceOfGernades;

    /// <summary>The double-health button; hidden once the upgrade is owned.</summary>
    public SceneObject? DoubleHealthBtn;

    /// <summary>The line of the message dialog.</summary>
    public UiText? WarningText;

    /// <summary>The message dialog.</summary>
    public SceneObject? TextDialogue;

    /// <summary>Shows the cash balance.</summary>
    public UiText? cashText;

    /// <summary>Shows the grenade stock.</summary>
    public UiText? gernadeText;

    /// <summary>State: the next granted video reward is 200 cash.</summary>
    public bool forCash;

    /// <summary>State: the next granted video reward is one grenade.</summary>
    public bool forGernade;

    private const int DoubledHealth = 2, GrenadesPerPack = 3, VideoCash = 200;

    private static SoundManager_Script? Sound => SoundManager_Script._instance;

    protected override void OnEnabled()
    {
        if (Engine.Prefs.GetInt(MyGameConstants.healthFactor, 1) == DoubledHealth) DoubleHealthBtn!.SetActive(false);
        ShowCash();
        ShowGrenades();
    }

    /// <summary>Buys the double-health upgrade when the balance is above its price.</summary>
    public void DoubleHealth()
    {
        Sound?.buttonClickSound();
        int balance = MyGameConstants.getCash();
        if (balance > priceOfHealth)
        {
            Engine.Prefs.SetInt(MyGameConstants.healthFactor, DoubledHealth);
            MyGameConstants.SetCash(balance - priceOfHealth);
            WarningText!.Text = "You have successfully bought Double health for Cash: " + Number(priceOfHealth);
            DoubleHealthBtn!.SetActive(false);
        }
        else
        {
            WarningText!.Text = "Dont have Enough Cash: " + Number(priceOfHealth);
        }
        TextDialogue!.SetActive(true);
        ShowCash();
    }

    /// <summary>Buys three grenades when the balance is above their price.</summary>
    public void Buy3Gernades()
    {
        Sound?.buttonClickSound();
        int balance = MyGameConstants.getCash();
        if (balance > priceOfGernades)
        {
            AddGrenades(GrenadesPerPack);
            MyGameConstants.SetCash(balance - priceOfGernades);
            WarningText!.Text = "You have successfully bought 3 Gernades for Cash: " + Number(priceOfGernades);
        }
        else
        {
            WarningText!.Text = "Dont have Enough Cash: " + Number(priceOfGernades);
        }
        TextDialogue!.SetActive(true);
        ShowGrenades();
        ShowCash();
    }

    /// <summary>Arms the 200-cash video reward (granted at once in test mode).</summary>
    public void WatchVideoClickedForCash()
    {
        Sound?.buttonClickSound();
        forCash = true;
        forGernade = false;
        if (testing) GrantCash();
    }

    /// <summary>Arms the one-grenade video reward (granted at once in test mode).</summary>
    public void WatchVideoClickedForGernades()
    {
        Sound?.buttonClickSound();
        forCash = false;
        forGernade = true;
        if (testing) GrantGrenade();
    }

    /// <summary>A rewarded video was watched: grants the armed reward; the flags stay armed.</summary>
    public void VideoAdShown()
    {
        if (forCash) GrantCash();
        if (forGernade) GrantGrenade();
    }

    /// <summary>Opens or closes the message dialog.</summary>
    public void WarningDialogue(bool temp)
    {
        Sound?.buttonClickSound();
        TextDialogue!.SetActive(temp);
    }

    private void GrantCash()
    {
        MyGameConstants.AddCash(MyGameConstants.getCash() + VideoCash);
        ShowCash();
    }

    private void GrantGrenade()
    {
        AddGrenades(1);
        ShowGrenades();
    }

    private void AddGrenades(int count) =>
        Engine.Prefs.SetInt(MyGameConstants.gernadesQuantity, MyGameConstants.StoredCount(Engine.Prefs, MyGameConstants.gernadesQuantity) + count);

    private void ShowCash() => cashText!.Text = Number(MyGameConstants.getCash());

    private void ShowGrenades() => gernadeText!.Text = Number(MyGameConstants.StoredCount(Engine.Prefs, MyGameConstants.gernadesQuantity));

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
