using System.Globalization;
using Sortie.Game.Audio;
using Sortie.Platform.Audio;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;
using Sortie.Platform.UI;

namespace Sortie.Game.Frontend;

/// <summary>
/// The vehicle-selection screen: browse the vehicles with left and right, unlock one with coins from the wallet,
/// pass once through its colour step, then start the mission. The scenery follows a stored level number.
/// </summary>
public sealed class VehicleSelection_Handler : Component
{
    /// <summary>Index of the vehicle on show.</summary>
    public int shownId;

    /// <summary>One entry per vehicle (its place along the showroom's z axis); its length is the vehicle count.</summary>
    public List<float> cameraLookAt_ZAxis = [];

    /// <summary>Browse left.</summary>
    public SceneObject? leftButton;

    /// <summary>Browse right.</summary>
    public SceneObject? rightButton;

    /// <summary>Select (and later start) button.</summary>
    public SceneObject? selectButton;

    /// <summary>Lock panel of a locked vehicle; child 0 carries the text that shows the cost.</summary>
    public SceneObject? carLocked;

    /// <summary>Unlock button.</summary>
    public SceneObject? unlockButton;

    /// <summary>Notice shown when the coins do not cover the cost.</summary>
    public SceneObject? insufficientCoins;

    /// <summary>The watch-a-video-for-coins object; hidden during the colour step.</summary>
    public SceneObject? videoCoins;

    /// <summary>The coin bar; hidden during the colour step.</summary>
    public SceneObject? coinBar;

    /// <summary>The whole screen.</summary>
    public SceneObject? vehicleSelectionObject;

    /// <summary>Whether the stats panels are used.</summary>
    public bool showStats;

    /// <summary>One stats panel per vehicle.</summary>
    public List<SceneObject> vehicleStats = [];

    /// <summary>One colour-picker panel per vehicle.</summary>
    public List<SceneObject> colorPicker = [];

    /// <summary>One per vehicle, carrying the audio source of its engine sound.</summary>
    public List<SceneObject> vehicleRev = [];

    /// <summary>The city scenery.</summary>
    public SceneObject? City;

    /// <summary>The mountain scenery.</summary>
    public SceneObject? mountains;

    /// <summary>The sky that goes with the city.</summary>
    public SkyMaterial? citySkybox;

    /// <summary>The sky that goes with the mountains.</summary>
    public SkyMaterial? MountainSkybox;

    /// <summary>State: the level number read for the scenery.</summary>
    public int selectedLevel_Prefs;

    private const int GameplayScene = 2;
    private const float StartDelay = 2f;

    private static SoundManager_Script? Sound => SoundManager_Script._instance;

    private int VehicleCount => cameraLookAt_ZAxis.Count;

    /// <summary>Sets the screen up: buttons and locks of the vehicle on show, and the scenery.</summary>
    public void initializeData()
    {
        Refresh();
        selectedLevel_Prefs = Engine.Prefs.GetInt("Selected_level", 1);
        bool city = selectedLevel_Prefs is 6 or 7 or 9 or 10;
        City!.SetActive(city);
        mountains!.SetActive(!city);
        Engine.Render.Sky = (city ? citySkybox : MountainSkybox)!;
    }

    /// <summary>A browse button: "Left" or "Right"; a step past either end is ignored.</summary>
    public void SelectionButtonEvent(string temp)
    {
        Sound?.buttonClickSound();
        EngineSound(false);
        if (temp == "Left" && shownId > 0)
        {
            shownId--;
            Refresh();
        }
        else if (temp == "Right" && shownId + 1 < VehicleCount)
        {
            shownId++;
            Refresh();
        }
        EngineSound(true);
    }

    /// <summary>Pays for the vehicle on show when the coins cover its cost (an equal balance is enough).</summary>
    public void unlockCar()
    {
        Sound?.buttonClickSound();
        var wallet = MyStoreHandler.myStoreInstance!;
        int coins = wallet.getTotalCoins(), cost = wallet.returnCostOfProduct(shownId);
        if (coins < cost)
        {
            insufficientCoins!.SetActive(true);
            return;
        }
        wallet.setTotalCoins(coins - cost);
        ShowUnlocked();
        Engine.Prefs.SetInt(CarKey(shownId), 1);
    }

    /// <summary>A button of the not-enough-coins notice: closes it.</summary>
    public void openStore() => CloseNotice();

    /// <summary>The other button of the not-enough-coins notice: closes it.</summary>
    public void notOpenStore() => CloseNotice();

    /// <summary>The first press on a vehicle opens its colour step; later presses start the mission.</summary>
    public void selectCurrentCar()
    {
        string colorKey = CarKey(shownId) + " Color";
        if (Engine.Prefs.GetInt(colorKey, 0) == 1)
        {
            Sound?.buttonClickSound();
            Engine.Prefs.SetInt("selectedCar", shownId);
            StartRoutine(DelayedSceneStart());
            return;
        }
        leftButton!.SetActive(false);
        rightButton!.SetActive(false);
        videoCoins!.SetActive(false);
        coinBar!.SetActive(false);
        selectButton!.SetActive(true);
        colorPicker[shownId].SetActive(true);
        Engine.Prefs.SetInt(colorKey, 1);
    }

    /// <summary>Closes the screen.</summary>
    public void backVehicleSelection()
    {
        Sound?.buttonClickSound();
        vehicleSelectionObject!.SetActive(false);
    }

    private void Refresh()
    {
        if (shownId != 0)
        {
            leftButton!.SetActive(true);
        }
        else
        {
            leftButton!.SetActive(false);
            ShowUnlocked();
        }
        rightButton!.SetActive(shownId + 1 != VehicleCount);
        if (showStats)
        {
            foreach (var panel in vehicleStats) panel.SetActive(false);
            vehicleStats[shownId].SetActive(true);
        }
        if (shownId != 0) LockCheck();
    }

    private void LockCheck()
    {
        if (Engine.Prefs.GetInt(CarKey(shownId), 0) != 0)
        {
            ShowUnlocked();
            return;
        }
        carLocked!.SetActive(true);
        unlockButton!.SetActive(true);
        selectButton!.SetActive(false);
        int cost = MyStoreHandler.myStoreInstance!.returnCostOfProduct(shownId);
        carLocked.Child(0).GetComponent<UiText>()!.Text = cost.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowUnlocked()
    {
        carLocked!.SetActive(false);
        selectButton!.SetActive(true);
        unlockButton!.SetActive(false);
    }

    private void CloseNotice()
    {
        Sound?.buttonClickSound();
        insufficientCoins!.SetActive(false);
    }

    private void EngineSound(bool on)
    {
        if (shownId >= 0 && shownId < vehicleRev.Count && vehicleRev[shownId].GetComponent<AudioSource>() is { } source) source.Enabled = on;
    }

    private IEnumerator<Wait> DelayedSceneStart()
    {
        selectButton!.SetActive(false);
        yield return Wait.Seconds(StartDelay);
        Menus_Script_Handler.msh!.loadingScreenObject!.SetActive(true);
        Engine.Scenes.Load(GameplayScene);
    }

    private static string CarKey(int vehicle) => "Car" + vehicle.ToString(CultureInfo.InvariantCulture);
}
