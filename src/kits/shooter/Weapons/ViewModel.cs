using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Shooter;

/// <summary>
/// The weapon in the player's hands, built from primitives by its shape, held in front of the camera:
/// it sways against the look, bobs with the walk, kicks back on each shot, dips through a reload,
/// comes up when drawn, and hides behind the scope and in the third-person view (the body holds it there).
/// </summary>
public sealed class ViewModel : Component
{
    /// <summary>Where the weapon is held, in the camera's space.</summary>
    public Vector3 HipPosition = new(0.17f, -0.17f, -0.5f);

    /// <summary>Where the weapon is held while zooming without a scope.</summary>
    public Vector3 AimPosition = new(0f, -0.1f, -0.38f);

    /// <summary>Size of the model against the sizes it is built in.</summary>
    public float Scale = 0.8f;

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
        var builder = new WeaponModelBuilder(model, firstPerson: true);
        builder.Build(weapon.Shape, weapon.BodyColor, weapon.TrimColor);
        muzzle = builder.Muzzle;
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
        // Behind the scope, and while the body holds the weapon in the shoulder view.
        SetHidden(weapon.Zoomed && weapon.HasScope || PlayerBody.SeenFromOutside(player));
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
}
