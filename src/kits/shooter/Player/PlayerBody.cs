using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Shooter;

/// <summary>
/// The player's own body, built from primitives: boots, legs, torso, arms holding the current weapon (its own
/// model, built once per weapon when first held), head and helmet. Shown in the third-person view only (in the
/// first person it would fill the view, and the weapon is held before the eye instead); it stoops with the stance,
/// lies down when prone, leans with the lean, swings its legs with the walk and follows the aim's pitch.
/// Sits on the player's object.
/// </summary>
public sealed class PlayerBody : Component
{
    /// <summary>Colour of the uniform.</summary>
    public Color UniformColor = new(0.36f, 0.4f, 0.25f);

    /// <summary>Colour of the helmet and the boots.</summary>
    public Color GearColor = new(0.24f, 0.27f, 0.18f);

    /// <summary>Colour of the face and hands.</summary>
    public Color SkinColor = new(0.86f, 0.68f, 0.52f);

    private const float StandingEye = 1.6f;

    // Where the held weapon's grip sits in the chest's space: in the right hand.
    private static readonly Vector3 gripPosition = new(0.27f, 0.48f, -0.49f);

    private readonly List<MeshRenderer> parts = [];
    private readonly Dictionary<KitWeapon, HeldModel> held = [];
    private KitWeapon? holding;
    private HeldModel? heldModel;
    private ShooterPlayer? player;
    private PlayerMotor? motor;
    private SceneObject? root;
    private Transform? hips;
    private Transform? chest;
    private Transform? legLeft;
    private Transform? legRight;
    private bool shown = true;

    /// <summary>Whether the body is drawn now.</summary>
    public bool Shown => shown;

    /// <summary>The weapon in the body's hands now (null while the body is hidden or the hands are empty).</summary>
    public KitWeapon? Holding => holding;

    /// <summary>Whether a player's body is seen now, from over the shoulder: the weapon is in its hands, not before the eye.</summary>
    public static bool SeenFromOutside(ShooterPlayer? player) =>
        player?.View is { ThirdPerson: true, Fallen: false } && player.GetComponent<PlayerBody>() != null;

    /// <summary>The muzzle of the weapon in the body's hands, while the body is seen holding that weapon.</summary>
    public Vector3? MuzzleOf(KitWeapon weapon) => shown && holding == weapon ? heldModel?.Muzzle?.Position : null;

    protected override void OnCreated()
    {
        player = GetComponent<ShooterPlayer>();
        motor = GetComponent<PlayerMotor>();
        Build();
        Show(false);
    }

    protected override void OnFrame()
    {
        var view = player?.View;
        Show(view != null && view.ThirdPerson && !view.Fallen);
        if (!shown) return;
        Pose(view!);
        Hold(player!.Inventory?.Current);
        // The chest follows half the aim's pitch; the weapon takes the rest, so it points where the shots go.
        if (heldModel != null) heldModel.Root.Transform.LocalEulerAngles = new Vector3(view!.Pitch * 0.5f, 0, 0);
    }

    private void Show(bool show)
    {
        if (show == shown) return;
        shown = show;
        for (int i = 0; i < parts.Count; i++) parts[i].Visible = show;
        if (!show) Hold(null);
    }

    private void Hold(KitWeapon? weapon)
    {
        if (weapon == holding) return;
        heldModel?.Root.SetActive(false);
        holding = weapon;
        heldModel = weapon == null ? null : HeldModelOf(weapon);
        heldModel?.Root.SetActive(true);
    }

    private HeldModel HeldModelOf(KitWeapon weapon)
    {
        if (held.TryGetValue(weapon, out var model)) return model;
        var root = new SceneObject("Held " + weapon.Object.Name);
        root.Transform.LocalPosition = gripPosition;
        var builder = new WeaponModelBuilder(root, firstPerson: false);
        builder.Build(weapon.Shape, weapon.BodyColor, weapon.TrimColor);
        BuiltObjects.AttachUnder(root, chest!.Object);
        model = new HeldModel(root, builder.Muzzle);
        held[weapon] = model;
        return model;
    }

    private void Pose(PlayerCamera view)
    {
        var state = motor?.State ?? default;
        float eye = motor?.EyeHeight ?? StandingEye;
        bool prone = state.Stance == Stance.Prone || eye < 0.7f;
        // Lying: the body turns flat forward about the feet; otherwise the legs fold as the eye comes down.
        float fold = prone ? 1f : Math.Clamp((StandingEye - eye) / (StandingEye - 1f), 0f, 1f);
        hips!.LocalPosition = prone ? new Vector3(0, 0.2f, 0.6f) : new Vector3(0, 0.95f - 0.35f * fold, 0);
        hips.LocalEulerAngles = prone ? new Vector3(-90f, 0, 0) : new Vector3(0, 0, -state.Lean * 10f);
        float swing = state.Grounded ? MathF.Sin(state.BobPhase) * MathF.Min(1f, state.HorizontalSpeed / 3f) * 30f : 0f;
        float bend = prone ? 0f : 70f * fold;
        legLeft!.LocalEulerAngles = new Vector3(swing - bend, 0, 0);
        legRight!.LocalEulerAngles = new Vector3(-swing - bend, 0, 0);
        chest!.LocalEulerAngles = new Vector3(prone ? 10f : view.Pitch * 0.5f - 15f * fold, 0, 0);
    }

    private void Build()
    {
        root = new SceneObject("Body");
        hips = Joint(root, "Hips", new Vector3(0, 0.95f, 0));
        legLeft = Leg(hips, -0.12f);
        legRight = Leg(hips, 0.12f);
        chest = Joint(hips.Object, "Chest", Vector3.Zero);
        Part(chest, UniformColor, new(0, 0.3f, 0), new(0.46f, 0.55f, 0.26f));
        Part(chest, SkinColor, new(0, 0.7f, 0), new(0.22f, 0.24f, 0.22f));
        Part(chest, GearColor, new(0, 0.83f, 0), new(0.28f, 0.1f, 0.3f));
        // Arms reach forward to the weapon, which the first-person rig holds at the eye.
        Part(chest, UniformColor, new(0.26f, 0.42f, -0.2f), new(0.1f, 0.1f, 0.45f));
        Part(chest, UniformColor, new(-0.16f, 0.42f, -0.28f), new(0.1f, 0.1f, 0.5f), new(0, -25f, 0));
        Part(chest, SkinColor, new(0.26f, 0.42f, -0.46f), new(0.08f, 0.08f, 0.08f));
        BuiltObjects.AttachUnder(root, Object);
    }

    private Transform Leg(Transform hip, float side)
    {
        var leg = Joint(hip.Object, "Leg", new Vector3(side, 0, 0));
        Part(leg, UniformColor, new(0, -0.45f, 0), new(0.16f, 0.9f, 0.18f));
        Part(leg, GearColor, new(0, -0.9f, -0.05f), new(0.17f, 0.1f, 0.28f));
        return leg;
    }

    private static Transform Joint(SceneObject parent, string name, Vector3 position)
    {
        var joint = new SceneObject(name);
        joint.Transform.LocalPosition = position;
        parent.AddChild(joint);
        return joint.Transform;
    }

    private void Part(Transform parent, Color colour, Vector3 position, Vector3 size, Vector3 rotation = default)
    {
        var part = new SceneObject("Part");
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.Transform.LocalEulerAngles = rotation;
        var renderer = new MeshRenderer { Mesh = PrimitiveMesh.Box, Color = colour, CastsShadow = false };
        part.AddComponent(renderer);
        parts.Add(renderer);
        parent.Object.AddChild(part);
    }

    private sealed record HeldModel(SceneObject Root, Transform? Muzzle);
}
