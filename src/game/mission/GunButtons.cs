using System.Numerics;
using Sortie.Game.Frontend;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Events;
using Sortie.Platform.UI;

namespace Sortie.Game.Mission;

/// <summary>
/// The gun list of the weapon-selection panel: one button per gun of the panel's inventory, captioned with
/// the gun's name, that picks its slot. Made from a button template the first time the list opens; a gun the
/// player does not own shows but cannot be pressed, since the inventory would start with empty hands instead.
/// </summary>
public sealed class GunButtons : Component
{
    /// <summary>The panel whose inventory is listed and whose <see cref="SelectionScript.GunSelected"/> the buttons call.</summary>
    public SelectionScript? Selection;

    /// <summary>The button every gun button is copied from (its text child is "Caption").</summary>
    public SceneObject? Button;

    /// <summary>Buttons per row.</summary>
    public int Columns = 2;

    /// <summary>Distance between the centres of neighbouring buttons, in reference pixels.</summary>
    public Vector2 Spacing = new(280, 76);

    /// <summary>Caption colour of a gun the player does not own, so it reads as out of reach.</summary>
    public Color UnownedCaption = new(0.73f, 0.66f, 0.47f, 0.6f);

    private readonly List<(UiButton Button, KitWeapon Weapon)> buttons = [];
    private Color ownedCaption = Color.White;
    private WeaponInventory? listed;

    protected override void OnEnabled()
    {
        var inventory = Selection?._weapons;
        if (inventory == null || Button == null) return;
        if (listed != inventory) Build(inventory);
        foreach (var (button, weapon) in buttons)
        {
            button.Interactable = weapon.Owned;
            if (Caption(button.Object) is { } caption) caption.Color = weapon.Owned ? ownedCaption : UnownedCaption;
        }
    }

    private static UiText? Caption(SceneObject button) => button.FindChild("Caption")?.GetComponent<UiText>();

    private void Build(WeaponInventory inventory)
    {
        foreach (var (button, _) in buttons) Engine.Destroy(button.Object);
        buttons.Clear();
        listed = inventory;
        if (Caption(Button!) is { } template) ownedCaption = template.Color;
        int guns = 0;
        for (int slot = 0; slot < inventory.SlotCount; slot++)
            if (inventory.Weapon(slot) is { Kind: WeaponKind.Gun }) guns++;
        int index = 0;
        for (int slot = 0; slot < inventory.SlotCount; slot++)
        {
            if (inventory.Weapon(slot) is not { Kind: WeaponKind.Gun } weapon) continue;
            buttons.Add((Add(weapon, slot, Place(index++, guns)), weapon));
        }
    }

    private UiButton Add(KitWeapon weapon, int slot, Vector2 position)
    {
        var copy = Engine.Instantiate(Button!, Object);
        copy.Name = "Gun" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);
        copy.GetComponent<UiRect>()!.Position = position;
        if (Caption(copy) is { } caption) caption.Text = weapon.DisplayName;
        var button = copy.GetComponent<UiButton>()!;
        button.OnClick.Bindings.Add(new EventBinding
        {
            Target = Selection!.Object,
            ComponentType = nameof(SelectionScript),
            Method = nameof(SelectionScript.GunSelected),
            ArgumentKind = EventArgumentKind.Int,
            Argument = slot,
        });
        return button;
    }

    // A grid centred on this object's rectangle, filled row by row.
    private Vector2 Place(int index, int count)
    {
        int columns = Math.Max(1, Columns);
        int rows = (count + columns - 1) / columns;
        int row = index / columns, column = index % columns;
        int inRow = Math.Min(columns, count - row * columns);
        return new Vector2((column - (inRow - 1) / 2f) * Spacing.X, (row - (rows - 1) / 2f) * Spacing.Y);
    }
}
