/*
 * Each frame reads the player's weapon, bullet time, health and hurt level and writes them into a
 * tree of UI objects. The tree is made once, on the first run, and the frame update does nothing
 * until then, because the update methods use the built widgets without null checks. Private fields
 * prefixed "shown" remember what was last written, so a text or the crosshair's hit colour changes
 * only when its source differs, while the vignette, meter and crosshair position are written on
 * every update that reaches them. Small helpers at the end create the panels, texts and groups.
 */
using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.UI;

namespace Sortie.Kits.Shooter;

/// <summary>
/// The player's small HUD: a crosshair that opens with the spread, the weapon's name and ammunition,
/// optionally the health, a red vignette while hurt and the sniper scope while zoomed with a scope.
/// Texts are formatted only when their value changes. Built under this object; never blocks the pointer.
/// </summary>
public sealed class PlayerHud : Component
{
    /// <summary>The player shown; empty: the nearest one above this object.</summary>
    public ShooterPlayer? Player;

    /// <summary>Shows the health number (the game may show its own bar instead).</summary>
    public bool ShowHealth = true;

    /// <summary>Draw order of the HUD canvas.</summary>
    public int SortOrder = 5;

    private static readonly Color ink = new(0.05f, 0.05f, 0.05f);
    private static readonly Color crossColour = new(1, 1, 1, 0.85f);
    private static readonly Color hurtRed = new(0.75f, 0.02f, 0.02f, 0f);
    private static readonly Color meterActive = new(1f, 0.78f, 0.25f, 0.95f);
    private static readonly Color meterReady = new(0.85f, 0.85f, 0.78f, 0.85f);
    private static readonly Color meterLow = new(0.6f, 0.6f, 0.55f, 0.6f);
    /// <summary>
    /// Up, down, left and right, since Y grows downward here. The index pairs each direction with
    /// the bar of the same index in crossBars.
    /// </summary>
    private static readonly Vector2[] crossDirections = [new(0, -1), new(0, 1), new(-1, 0), new(1, 0)];

    private readonly UiRect[] crossBars = new UiRect[4];
    private UiImage? vignette;
    private SceneObject? crosshair;
    private SceneObject? scope;
    private readonly NumberTexts plainNumbers = new("");
    private readonly NumberTexts reserveNumbers = new("/ ");
    private readonly NumberTexts healthNumbers = new("+ ");
    private UiText? ammoText;
    private UiText? reserveText;
    private UiText? nameText;
    private UiText? healthText;
    private UiText? stateText;
    private UiText? modeText;
    private UiImage? meterFill;
    private SceneObject? meter;
    private FireMode? shownMode;
    /// <summary>
    /// No count ever equals int.MinValue, so the first comparison always writes the text. -1 could
    /// not serve, as it already means "no ammunition to show".
    /// </summary>
    private int shownAmmo = int.MinValue;
    private int shownReserve = int.MinValue;
    private int shownHealth = int.MinValue;
    private KitWeapon? shownWeapon;
    private bool shownReloading;
    private bool shownHit;
    private bool built;

    protected override void OnCreated() => Player ??= GetComponentInParent<ShooterPlayer>();

    protected override void OnFirstRun() => Build();

    protected override void OnFrame()
    {
        // Build fills the widget fields that the calls below dereference with "!", so nothing may
        // run before it.
        if (!built || Player == null) return;
        var weapon = Player.Inventory?.Current;
        bool scoped = weapon != null && weapon.Zoomed && weapon.HasScope;
        SetActive(scope, scoped);
        SetActive(crosshair, !scoped && weapon != null && !Player.IsDead);
        if (weapon != null)
        {
            SpreadCrosshair(weapon.CurrentSpread, AimPoint());
            // Engine seconds: a hit at 10.00 keeps the crosshair red until 10.15.
            MarkHit(Engine.Time.TimeAsDouble - weapon.LastHitTime < 0.15);
        }
        ShowWeapon(weapon);
        ShowFireMode(weapon);
        ShowBulletTime();
        ShowHealthValue();
        // Being dead adds a constant 0.6. A hurt amount of 0.5 gives 0.425 alive; dead it would
        // give 1.025, which the cap holds at 0.85.
        float alpha = MathF.Min(0.85f, Player.HurtAmount * 0.85f + (Player.IsDead ? 0.6f : 0f));
        vignette!.Color = hurtRed with { A = alpha };
    }

    private void ShowWeapon(KitWeapon? weapon)
    {
        if (weapon != shownWeapon)
        {
            shownWeapon = weapon;
            nameText!.Text = weapon?.DisplayName ?? "";
            // Forgets the counts so they are written again even if the new weapon has the same
            // ones: 1 and 3 read "1" and "/ 3" on a gun but "4" on grenades.
            shownAmmo = shownReserve = int.MinValue;
        }
        bool reloading = weapon != null && weapon.Reloading;
        if (reloading != shownReloading)
        {
            shownReloading = reloading;
            stateText!.Text = reloading ? "RELOADING" : "";
        }
        // -1 marks a melee weapon or an empty hand and blanks both ammunition texts below.
        int ammo = weapon == null || weapon.Kind == WeaponKind.Melee ? -1 : weapon.Ammo;
        int reserve = weapon?.ReserveAmmo ?? -1;
        if (ammo == shownAmmo && reserve == shownReserve) return;
        shownAmmo = ammo;
        shownReserve = reserve;
        bool grenades = weapon?.Kind == WeaponKind.Grenade;
        // Grenades show one total, held plus reserve, and leave the reserve text blank.
        ammoText!.Text = ammo < 0 ? "" : plainNumbers.Of(grenades ? ammo + reserve : ammo);
        reserveText!.Text = ammo < 0 || grenades ? "" : reserveNumbers.Of(reserve);
    }

    // Only a weapon with more than one mode says which is in use.
    private void ShowFireMode(KitWeapon? weapon)
    {
        // Null stands for "nothing to say" and falls to the blank arm of the switch.
        FireMode? mode = weapon != null && weapon.FireModes.Count > 1 ? weapon.Mode : null;
        if (mode == shownMode) return;
        shownMode = mode;
        modeText!.Text = mode switch
        {
            FireMode.Single => "SINGLE",
            FireMode.Burst => "BURST",
            FireMode.Automatic => "AUTO",
            _ => "",
        };
    }

    // The meter shows while it is in use or filling again; a full idle meter is out of the way.
    private void ShowBulletTime()
    {
        float level = Player!.BulletTimeLevel;
        bool active = Player.BulletTimeActive;
        SetActive(meter, active || level < 0.999f);
        meterFill!.FillAmount = level;
        // In use wins over the level, so a running meter keeps its active colour even below the
        // minimum needed to start.
        meterFill.Color = active ? meterActive : level >= BulletTimeMeter.MinimumToStart ? meterReady : meterLow;
    }

    private void ShowHealthValue()
    {
        // Negative hit points show as 0, and halves go to the even number: 1.5 and 2.5 both show
        // 2.
        int health = (int)MathF.Round(MathF.Max(0, Player!.HitPoints), MidpointRounding.ToEven);
        // healthText stays null when ShowHealth was off at build time; the flag is read only
        // there, so switching it later changes nothing.
        if (health == shownHealth || healthText == null) return;
        shownHealth = health;
        healthText.Text = healthNumbers.Of(health);
    }

    // The crosshair turns red for a moment when a shot lands on something that takes damage.
    private void MarkHit(bool hit)
    {
        if (hit == shownHit) return;
        shownHit = hit;
        var colour = hit ? new Color(1f, 0.2f, 0.15f) : crossColour;
        for (int i = 0; i < crossBars.Length; i++) crossBars[i].GetComponent<UiImage>()!.Color = colour;
    }

    private void SpreadCrosshair(float spread, Vector2 centre)
    {
        // Spread 0 puts the bars 12 from the aim point, the same distance they are built at;
        // spread 2 gives a gap of 20 and puts them at 26.
        float gap = 6f + spread * 7f;
        for (int i = 0; i < 4; i++) crossBars[i].Position = centre + crossDirections[i] * (gap + 6f);
    }

    // Where the weapon points on the screen, in reference pixels from the centre (it moves off it with dead-zone aiming).
    private Vector2 AimPoint()
    {
        var view = Player!.View;
        if (view == null || view.AimOffset == Vector2.Zero) return Vector2.Zero;
        var lens = view.GetComponent<Platform.Rendering.Camera>();
        // Tangent of half the view angle (degrees times pi / 360 is the half angle in radians). It
        // takes the camera's current field of view, so the point stays right while zooming.
        float halfHeight = MathF.Tan((lens?.FieldOfView ?? view.FieldOfView) * MathF.PI / 360f);
        const float toRadians = MathF.PI / 180f;
        // Perspective projection: at a field of view of 70, a pitch offset of 6 degrees gives
        // 0.105 / 0.700, about 15% of half the screen height. Both signs flip because yaw counts
        // left and pitch counts up as positive, while the screen counts right and down. X is
        // scaled by the height too, as pixels are square.
        return new Vector2(-MathF.Tan(view.AimOffset.X * toRadians), -MathF.Tan(view.AimOffset.Y * toRadians)) / halfHeight * (UiCanvas.ReferenceResolution.Y / 2);
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        // Touches the object only when its state really changes, so this can be called every
        // frame.
        if (obj != null && obj.ActiveSelf != active) obj.SetActive(active);
    }

    private void Build()
    {
        built = true;
        var canvas = new SceneObject("Hud");
        canvas.AddComponent(new UiCanvas { SortOrder = SortOrder });
        BuildVignette(canvas);
        scope = BuildScope(canvas);
        crosshair = BuildCrosshair(canvas);
        nameText = Text(canvas, new Vector2(1, 1), new Vector2(-30, -78), 24, TextAnchor.LowerRight);
        ammoText = Text(canvas, new Vector2(1, 1), new Vector2(-120, -40), 38, TextAnchor.LowerRight);
        reserveText = Text(canvas, new Vector2(1, 1), new Vector2(-30, -42), 24, TextAnchor.LowerRight);
        // Narrower than the default 420: its right edge is at -30, so a width of 84 ends at -114,
        // just clear of the ammunition text that ends at -120.
        reserveText.GetComponent<UiRect>()!.Size = new Vector2(84, 44);
        stateText = Text(canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 60), 22, TextAnchor.MiddleCenter);
        modeText = Text(canvas, new Vector2(1, 1), new Vector2(-30, -108), 18, TextAnchor.LowerRight);
        meter = BuildMeter(canvas);
        if (ShowHealth) healthText = Text(canvas, new Vector2(0, 1), new Vector2(30, -40), 34, TextAnchor.LowerLeft);
        BuiltObjects.AttachUnder(canvas, Object);
    }

    private void BuildVignette(SceneObject canvas)
    {
        vignette = Panel(canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, hurtRed);
        vignette.Picture = OverlayPictures.HurtVignette();
    }

    private SceneObject BuildScope(SceneObject canvas)
    {
        var root = Group(canvas, "Scope");
        const float hole = 560f;
        // Anchored to the left half: the shift of -140 and the width cut of 280 keep the outer
        // edge on the screen's border and put the inner one 280 left of the centre. The next three
        // mirror this, leaving a 560 square for the mask picture.
        Panel(root, new(0, 0), new(0.5f, 1), new(-hole / 4, 0), new(-hole / 2, 0), ink);
        Panel(root, new(0.5f, 0), new(1, 1), new(hole / 4, 0), new(-hole / 2, 0), ink);
        Panel(root, new(0.5f, 0), new(0.5f, 0.5f), new(0, -hole / 4), new(hole, -hole / 2), ink);
        Panel(root, new(0.5f, 0.5f), new(0.5f, 1), new(0, hole / 4), new(hole, -hole / 2), ink);
        Panel(root, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(hole, hole), ink).Picture = OverlayPictures.ScopeMask();
        Panel(root, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(hole, 2), ink);
        Panel(root, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(2, hole), ink);
        root.SetActive(false);
        return root;
    }

    // Bullet time: a slim bar at the bottom centre.
    private SceneObject BuildMeter(SceneObject canvas)
    {
        var root = Group(canvas, "BulletTime");
        var back = Panel(root, new(0.5f, 1), new(0.5f, 1), new(0, -36), new(220, 10), new Color(0.05f, 0.05f, 0.05f, 0.55f));
        back.CornerRadius = 5;
        // Two pixels smaller than the back on each side, which leaves a rim around the fill.
        meterFill = Panel(root, new(0.5f, 1), new(0.5f, 1), new(0, -36), new(216, 6), meterReady);
        meterFill.CornerRadius = 3;
        meterFill.Fill = FillMethod.Horizontal;
        root.SetActive(false);
        return root;
    }

    private SceneObject BuildCrosshair(SceneObject canvas)
    {
        var root = Group(canvas, "Crosshair");
        for (int i = 0; i < 4; i++)
        {
            // Bars above and below the centre are upright, those beside it lie flat, so each
            // points at the centre.
            var size = crossDirections[i].X == 0 ? new Vector2(2, 10) : new Vector2(10, 2);
            crossBars[i] = Panel(root, new(0.5f, 0.5f), new(0.5f, 0.5f), crossDirections[i] * 12f, size, crossColour).GetComponent<UiRect>()!;
        }
        return root;
    }

    private static SceneObject Group(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        var rect = new UiRect();
        // Covers the whole parent, so children's anchors refer to the full canvas.
        rect.Stretch();
        obj.AddComponent(rect);
        parent.AddChild(obj);
        return obj;
    }

    /// <summary>
    /// Where the two anchors coincide, the size is absolute; where they differ, it is added to the
    /// anchored span, so zero fills it and a negative size shrinks it.
    /// </summary>
    private static UiImage Panel(SceneObject parent, Vector2 min, Vector2 max, Vector2 position, Vector2 size, Color colour)
    {
        var obj = new SceneObject("Panel");
        obj.AddComponent(new UiRect { AnchorMin = min, AnchorMax = max, Position = position, Size = size });
        var image = new UiImage { Color = colour, RaycastTarget = false };
        obj.AddComponent(image);
        parent.AddChild(obj);
        return image;
    }

    private static UiText Text(SceneObject parent, Vector2 anchor, Vector2 position, float size, TextAnchor alignment)
    {
        var obj = new SceneObject("Text");
        // The pivot follows the alignment, so the position names the right edge of right-aligned
        // text, the left edge of left-aligned text and the middle of the rest.
        var pivot = new Vector2(alignment is TextAnchor.LowerRight ? 1 : alignment is TextAnchor.LowerLeft ? 0 : 0.5f, 0.5f);
        obj.AddComponent(new UiRect { AnchorMin = anchor, AnchorMax = anchor, Pivot = pivot, Position = position, Size = new Vector2(420, 44) });
        var text = new UiText { FontSize = size, Alignment = alignment, Wrap = false };
        obj.AddComponent(text);
        parent.AddChild(obj);
        return text;
    }
}
