using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Shooter;

/// <summary>
/// The weapon in the player's hands, built from primitives by its shape, held in front of the camera:
/// it sways against the look, bobs with the walk, kicks back on each shot, dips through a reload,
/// comes up when drawn, and hides behind the scope.
/// </summary>
public sealed class ViewModel : Component
{
    /// <summary>Where the weapon is held, in the camera's space.</summary>
    public Vector3 HipPosition = new(0.17f, -0.17f, -0.5f);

    /// <summary>Where the weapon is held while zooming without a scope.</summary>
    public Vector3 AimPosition = new(0f, -0.1f, -0.38f);

    /// <summary>Size of the model against the sizes it is built in.</summary>
    public float Scale = 0.8f;

    private static readonly Color skin = new(0.86f, 0.68f, 0.52f);
    private static readonly Color steel = new(0.62f, 0.64f, 0.66f);

    private KitWeapon? weapon;
    private SceneObject? model;
    private Transform? muzzle;
    private Vector2 sway;
    private float kick;
    private float raise;
    private float bobPhase;
    private float aimBlend;
    private bool hidden;

    /// <summary>The muzzle in world space, when the shape has one.</summary>
    public Vector3? MuzzlePosition => muzzle?.Position;

    protected override void OnCreated()
    {
        weapon = GetComponent<KitWeapon>();
        if (weapon == null || weapon.Shape == ViewModelShape.None && weapon.Kind != WeaponKind.Melee) return;
        model = new SceneObject("Model");
        model.Transform.LocalScale = new Vector3(Scale);
        Build(weapon.Shape, weapon.BodyColor, weapon.TrimColor);
        BuiltObjects.AttachUnder(model, Object);
    }

    protected override void OnEnabled()
    {
        raise = 1f;
        kick = 0;
    }

    /// <summary>Kicks the weapon back by a strength from 0 to 1.</summary>
    public void Kick(float strength) => kick = MathF.Min(1.5f, kick + strength);

    protected override void OnFrame()
    {
        if (model == null || weapon == null) return;
        float dt = Engine.Time.DeltaTime;
        var player = weapon.Inventory?.Player;
        var input = player?.Input;
        float speed = player?.GetComponent<PlayerMotor>()?.Speed ?? 0f;
        SetHidden(weapon.Zoomed && weapon.HasScope);
        var look = input == null || player!.InputStopped ? Vector2.Zero : new Vector2(input.LookX, input.LookY);
        sway = PortableMath.Lerp(sway, Vector2.Clamp(-look * 0.012f, new Vector2(-0.05f), new Vector2(0.05f)), MathF.Min(1f, dt * 10f));
        kick = MathF.Max(0f, kick - dt * 9f);
        raise = MathF.Max(0f, raise - dt * 4f);
        bobPhase += speed * dt * 1.6f;
        aimBlend += ((weapon.Zoomed ? 1f : 0f) - aimBlend) * MathF.Min(1f, dt * 12f);
        Pose(speed);
    }

    private void Pose(float speed)
    {
        float reload = MathF.Sin(weapon!.ReloadProgress * MathF.PI);
        float bob = MathF.Min(speed, 6f) * (1f - aimBlend * 0.8f);
        var position = PortableMath.Lerp(HipPosition, AimPosition, aimBlend)
            + new Vector3(sway.X + MathF.Sin(bobPhase) * 0.004f * bob, sway.Y - MathF.Abs(MathF.Cos(bobPhase)) * 0.005f * bob, 0)
            + new Vector3(0, -0.22f * reload - 0.3f * raise * raise, 0.06f * kick);
        var angles = new Vector3(7f * kick - 25f * reload, -sway.X * 60f, 30f * reload + sway.X * 40f);
        if (weapon.Kind != WeaponKind.Gun) angles = new Vector3(-35f * kick, 25f * kick, -20f * kick);
        model!.Transform.LocalPosition = position;
        model.Transform.LocalEulerAngles = angles;
    }

    private void SetHidden(bool hide)
    {
        if (hide == hidden || model == null) return;
        hidden = hide;
        model.SetActive(!hide);
    }

    private void Build(ViewModelShape shape, Color body, Color trim)
    {
        switch (shape)
        {
            case ViewModelShape.Knife:
                Part(PrimitiveMesh.Box, trim, new(0, 0, 0), new(0.03f, 0.035f, 0.11f));
                Part(PrimitiveMesh.Box, steel, new(0, 0.005f, -0.14f), new(0.008f, 0.03f, 0.18f));
                Hand(new(0, -0.03f, 0.01f));
                break;
            case ViewModelShape.Pistol:
                Part(PrimitiveMesh.Box, body, new(0, 0.02f, -0.06f), new(0.035f, 0.04f, 0.19f));
                Part(PrimitiveMesh.Box, trim, new(0, -0.04f, 0), new(0.03f, 0.1f, 0.045f));
                Muzzle(new(0, 0.02f, -0.16f));
                Hand(new(0, -0.06f, 0.01f));
                break;
            case ViewModelShape.SubmachineGun:
                Gun(body, trim, receiver: 0.28f, barrel: 0.18f, stock: 0.12f, magazine: new(0.03f, 0.16f, 0.04f));
                break;
            case ViewModelShape.MachineGun:
                Gun(body, trim, receiver: 0.4f, barrel: 0.45f, stock: 0.25f, magazine: new(0.1f, 0.08f, 0.1f));
                Part(PrimitiveMesh.Box, body, new(0, 0.045f, -0.3f), new(0.05f, 0.03f, 0.3f));
                break;
            case ViewModelShape.SniperRifle:
                Gun(body, trim, receiver: 0.36f, barrel: 0.5f, stock: 0.3f, magazine: new(0.03f, 0.05f, 0.05f));
                Part(PrimitiveMesh.Cylinder, new Color(0.1f, 0.1f, 0.1f), new(0, 0.07f, -0.05f), new(0.045f, 0.22f, 0.045f), new(90, 0, 0));
                break;
            case ViewModelShape.Grenade:
                Part(PrimitiveMesh.Cylinder, body, new(0, 0.06f, -0.02f), new(0.07f, 0.09f, 0.07f));
                Part(PrimitiveMesh.Cylinder, trim, new(0, -0.04f, 0), new(0.025f, 0.16f, 0.025f));
                Hand(new(0, -0.06f, 0.01f));
                break;
            case ViewModelShape.Rifle:
                Gun(body, trim, receiver: 0.34f, barrel: 0.36f, stock: 0.28f, magazine: new(0.03f, 0.1f, 0.05f));
                break;
            default:
                Hand(new(-0.05f, 0, 0));
                break;
        }
    }

    private void Gun(Color body, Color trim, float receiver, float barrel, float stock, Vector3 magazine)
    {
        Part(PrimitiveMesh.Box, body, new(0, 0, -receiver / 2 + 0.08f), new(0.05f, 0.07f, receiver));
        Part(PrimitiveMesh.Box, body, new(0, 0.01f, 0.08f - receiver - barrel / 2), new(0.022f, 0.022f, barrel));
        // Only the front of the stock shows: the rest would fill the bottom of the view.
        Part(PrimitiveMesh.Box, trim, new(0, -0.02f, 0.08f + stock / 4), new(0.04f, 0.08f, stock / 2));
        Part(PrimitiveMesh.Box, trim, new(0, -0.03f, 0.08f - receiver * 0.75f), new(0.045f, 0.04f, receiver * 0.45f));
        Part(PrimitiveMesh.Box, body, new(0, -0.035f - magazine.Y / 2, -receiver * 0.25f), magazine);
        Muzzle(new(0, 0.01f, 0.08f - receiver - barrel));
        Hand(new(0, -0.06f, 0.03f));
    }

    private void Hand(Vector3 position) => Part(PrimitiveMesh.Box, skin, position, new(0.045f, 0.055f, 0.07f));

    private void Muzzle(Vector3 position)
    {
        var point = new SceneObject("Muzzle");
        point.Transform.LocalPosition = position;
        model!.AddChild(point);
        muzzle = point.Transform;
    }

    private void Part(PrimitiveMesh mesh, Color colour, Vector3 position, Vector3 size, Vector3 rotation = default)
    {
        var part = new SceneObject("Part");
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.Transform.LocalEulerAngles = rotation;
        // In front of the scene: a wall the player stands against never swallows the weapon.
        part.AddComponent(new MeshRenderer { Mesh = mesh, Color = colour, CastsShadow = false, InFront = true });
        model!.AddChild(part);
    }
}
