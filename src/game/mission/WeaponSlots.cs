/*
 * Keeps a fixed pool of text rows, built on the first run, and deals the player's selectable
 * weapons out to them again each frame. The inventory is looked up each frame until the selected
 * level's player has one, and the captions for both input modes are built at that moment. Each row
 * remembers the slot it last showed, and the grenade count and input mode are remembered once for
 * the whole list, so text is assigned only when one of these differs.
 */
using System.Globalization;
using System.Numerics;
using Sortie.Kits.Shooter;
using Sortie.Kits.Touch;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Game.Mission;

/// <summary>
/// HUD list, bottom left: the weapons the player owns with the key that draws each (the current one lit),
/// and the grenades left with their key. The keys show with a keyboard only; in touch mode the list keeps
/// just the grenade count. Texts change only when what they show does.
/// </summary>
public sealed class WeaponSlots : Component
{
    private const int MaxSlots = 10;
    private const float RowHeight = 30f;

    private static readonly Color current = new(0.96f, 0.69f, 0.25f);
    private static readonly Color other = new(0.96f, 0.94f, 0.86f);

    private readonly UiText[] rows = new UiText[MaxSlots];
    private readonly UiRect[] rects = new UiRect[MaxSlots];
    /// <summary>
    /// Slot whose text each row holds; int.MinValue matches no slot, so the next Show must write
    /// the text.
    /// </summary>
    private readonly int[] shownSlot = new int[MaxSlots];
    private readonly Dictionary<int, string> grenadeTexts = [];
    private string[] keyed = [];
    private string[] plain = [];
    private WeaponInventory? inventory;
    private int shownGrenades = -1;
    private bool shownTouch;

    protected override void OnFirstRun()
    {
        for (int i = 0; i < MaxSlots; i++)
        {
            var row = new SceneObject("Row" + i.ToString(CultureInfo.InvariantCulture));
            // Rows stack upwards from the bottom: the last slot lowest.
            rects[i] = new UiRect { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), Size = new Vector2(320, RowHeight) };
            // Negative y is up: row 0 sits on the bottom edge, row 2 sits 60 above it.
            rects[i].Position = new Vector2(0, -i * RowHeight);
            row.AddComponent(rects[i]);
            rows[i] = new UiText { FontSize = 20, Alignment = TextAnchor.MiddleLeft, Wrap = false, OutlineColor = new Color(0.06f, 0.07f, 0.04f) };
            row.AddComponent(rows[i]);
            Object.AddChild(row);
            shownSlot[i] = int.MinValue;
        }
    }

    protected override void OnFrame()
    {
        if (inventory == null && !FindInventory()) return;
        bool touch = TouchControls.Of(Engine)?.Mode == InputMode.Touch;
        int row = 0;
        // Counts down so the highest slot takes row 0. A skipped slot uses up no row, so the list
        // has no gaps; past ten rows the lowest slots are left out.
        for (int slot = inventory!.SlotCount - 1; slot >= 0 && row < MaxSlots; slot--)
        {
            var weapon = inventory.Weapon(slot)!;
            if (!inventory.IsSelectable(slot) || (touch && weapon.Kind != WeaponKind.Grenade)) continue;
            Show(row++, slot, weapon, touch);
        }
        for (int i = row; i < MaxSlots; i++) Hide(i);
        // Set only after the loop, because every row compares against the previous frame's mode.
        shownTouch = touch;
    }

    /// <summary>
    /// The first inventory found is kept, and the caption arrays are sized to its slot count and
    /// indexed by slot.
    /// </summary>
    private bool FindInventory()
    {
        if (Gameplay_Script_Handler.gsh?.SelectedLevel.player?.Inventory is not { } found) return false;
        inventory = found;
        int count = found.SlotCount;
        keyed = new string[count];
        plain = new string[count];
        for (int slot = 0; slot < count; slot++)
        {
            var weapon = found.Weapon(slot)!;
            string key = weapon.Kind == WeaponKind.Grenade ? "G" : slot.ToString(CultureInfo.InvariantCulture);
            plain[slot] = weapon.DisplayName.ToUpperInvariant();
            keyed[slot] = "[" + key + "]  " + plain[slot];
        }
        return true;
    }

    private void Show(int i, int slot, KitWeapon weapon, bool touch)
    {
        var text = rows[i];
        rects[i].Shown = true;
        // -1 marks a weapon without a count; an empty grenade slot gives 0 and still shows it.
        int grenades = weapon.Kind == WeaponKind.Grenade ? weapon.Ammo + weapon.ReserveAmmo : -1;
        if (shownSlot[i] != slot || touch != shownTouch || (grenades >= 0 && grenades != shownGrenades))
        {
            shownSlot[i] = slot;
            text.Text = grenades >= 0 ? GrenadeText(slot, grenades, touch) : (touch ? plain[slot] : keyed[slot]);
            if (grenades >= 0) shownGrenades = grenades;
        }
        // Set every frame, since switching weapons changes no text.
        text.Color = inventory!.CurrentSlot == slot ? current : other;
    }

    private string GrenadeText(int slot, int count, bool touch)
    {
        // Count and mode share one key: 3 grenades give 6 with a keyboard, 7 in touch mode.
        int key = count * 2 + (touch ? 1 : 0);
        if (grenadeTexts.TryGetValue(key, out var text)) return text;
        text = (touch ? plain[slot] : keyed[slot]) + "  " + count.ToString(CultureInfo.InvariantCulture);
        grenadeTexts[key] = text;
        return text;
    }

    private void Hide(int i)
    {
        rects[i].Shown = false;
        // A hidden row misses mode changes, so its text must be rewritten when it returns, even
        // for the same slot.
        shownSlot[i] = int.MinValue;
    }
}
