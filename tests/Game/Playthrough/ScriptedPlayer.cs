using System.Numerics;
using Sortie.Game.Actors;
using Sortie.Game.Mission;
using Sortie.Kits.Shooter;
using Sortie.Platform.Core;
using Sortie.Platform.Hosting;
using Sortie.Platform.Input;
using Sortie.Platform.Physics;

namespace Sortie.Game.Tests.Playthrough;

/// <summary>
/// A scripted player for the level play-throughs. Each frame it looks at the level as a player would (the
/// living enemies, a vehicle on the move, the completion volume once it opens) through the player's own eye,
/// and answers only with the devices: W, A and D through the bindings, mouse motion to aim at the target's
/// chest, the left button to fire when the target is in sight under the crosshair, the right button to aim
/// down the sights at a distance, R to reload and the digit keys to change to a gun that still has rounds.
/// It never touches the game's objects.
/// </summary>
public sealed class ScriptedPlayer
{
    // Degrees of turn per pixel of mouse motion: the default bindings' sensitivity times the camera's.
    private const float DegreesPerPixel = 0.1f * 2.2f;
    // Part of the aim error corrected per frame: a frame without a physics step hands its motion to the next one.
    private const float AimGain = 0.5f;
    private const float MaxPixelsPerFrame = 300f;
    private const float ChestHeight = 1.17f;
    private const float TargetHalfWidth = 0.2f;
    private const float SettledSpread = 1.1f;
    private const int SteadyAimFrames = 3;
    private const float ZoomDistance = 12f;
    private const float EngageDistance = 45f;
    private const float MinimumReach = 8f;
    private const int RescanFrames = 10;
    private const int ProgressFrames = 30;
    private const float MinimumProgress = 0.6f;
    private const int MaxSidestepFrames = 240;
    private const float EdgeStep = 0.5f;
    private const float EdgeSearch = 12f;
    private const float ShoulderWidth = 0.45f;
    private const float StrideProbe = 1.5f;
    private const float KneeHeight = 0.5f;
    private const float LedgeProbe = 1.2f;
    private const float MaxDrop = 1.2f;

    // Guns from the steadiest killer down; the knife and fists only when nothing else has rounds.
    private static readonly int[] gunPreference = [6, 4, 5, 3, 7, 2];
    private static readonly Key[] digitKeys = [Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    private readonly HeadlessHost host;
    private readonly LevelModel level;
    private readonly ShooterPlayer player;
    private readonly List<NpcDamage> enemies = [];
    private readonly List<VehicleController> vehicles = [];
    private readonly List<LevelTriggers> volumes = [];
    private int frame;
    private int steadyFrames;
    private Key tapped = Key.None;
    private bool fireDown;
    private Vector3 checkpoint;
    private int sidestep;
    private int sidestepFrames;

    /// <summary>A player for the level being played; its rig must be in the scene.</summary>
    public ScriptedPlayer(HeadlessHost host, LevelModel level)
    {
        this.host = host;
        this.level = level;
        player = level.player!;
        foreach (var weapon in player.Inventory!.Weapons) weapon.Fired += _ => ShotsFired++;
        checkpoint = player.Transform.Position;
    }

    /// <summary>Rounds the player's weapons have fired.</summary>
    public int ShotsFired { get; private set; }

    private HeadlessBackend Backend => host.Backend;

    /// <summary>Looks, decides and sets the devices for the next frame.</summary>
    public void Think()
    {
        if (tapped != Key.None) host.ReleaseKey(tapped);
        tapped = Key.None;
        if (frame++ % RescanFrames == 0) Rescan();
        var weapon = player.Inventory!.Current;
        var (aimPoint, target, walk) = ChooseGoal();
        // The crosshair must rest on the target for a few frames: a shot right after the last one's kick goes wide.
        steadyFrames = aimPoint is { } point && Aim(point) ? steadyFrames + 1 : 0;
        bool aimed = steadyFrames >= SteadyAimFrames;
        bool inSight = target != null && InSight(target, aimPoint!.Value);
        Fire(aimed && inSight && Steady(weapon, aimPoint!.Value));
        Zoom(inSight && Distance(aimPoint!.Value) > ZoomDistance && weapon is { Kind: WeaponKind.Gun, ZoomFieldOfView: > 0f, Reloading: false });
        if (inSight && Distance(aimPoint!.Value) <= Reach(weapon)) walk = false;
        Walk(walk && aimPoint != null);
        KeepArmed(weapon);
    }

    /// <summary>Lets go of every key and button the player holds.</summary>
    public void ReleaseAll()
    {
        foreach (var key in new[] { Key.W, Key.A, Key.D, tapped }) host.ReleaseKey(key);
        Backend.SetMouseButton(MouseButton.Left, false);
        Backend.SetMouseButton(MouseButton.Right, false);
        fireDown = false;
    }

    /// <summary>Picks the point to look at, what it belongs to (null for a place to walk to) and whether to walk.</summary>
    private (Vector3? Point, Component? Target, bool Walk) ChooseGoal()
    {
        NpcDamage? best = null;
        bool bestVisible = false;
        float bestDistance = float.MaxValue;
        foreach (var enemy in enemies)
        {
            if (enemy.IsDead || !enemy.Object.ActiveInScene) continue;
            var chest = Chest(enemy);
            bool visible = InSight(enemy, chest);
            float distance = Distance(chest);
            if ((visible && !bestVisible) || (visible == bestVisible && distance < bestDistance))
                (best, bestVisible, bestDistance) = (enemy, visible, distance);
        }
        if (best != null) return (Chest(best), best, true);
        foreach (var vehicle in vehicles)
        {
            if (vehicle.Destroyed || vehicle.Reached || !vehicle.Object.ActiveInScene) continue;
            var body = vehicle.GetComponent<BoxCollider>()!.WorldCenter;
            if (InSight(vehicle, body)) return (body, vehicle, false);
        }
        foreach (var volume in volumes)
            if (volume.Object.ActiveInScene && volume.type == LevelTriggers.TypeOfTrigger.Complete)
                return (volume.GetComponent<Collider>()!.WorldCenter with { Y = player.EyePosition.Y }, null, true);
        return (null, null, false);
    }

    /// <summary>Moves the mouse toward the point; true when the crosshair is on it.</summary>
    private bool Aim(Vector3 point)
    {
        var eye = player.View!;
        var forward = Vector3.Transform(-Vector3.UnitZ, eye.AimRotation);
        var wanted = Vector3.Normalize(point - eye.Transform.Position);
        float yawError = WrapDegrees(Yaw(wanted) - Yaw(forward));
        float pitchError = Pitch(wanted) - Pitch(forward);
        var pixels = new Vector2(-yawError, -pitchError) * (AimGain / DegreesPerPixel);
        Backend.PendingMouseDelta = Vector2.Clamp(pixels, new Vector2(-MaxPixelsPerFrame), new Vector2(MaxPixelsPerFrame));
        float tolerance = MathF.Max(0.4f, MathF.Atan2(TargetHalfWidth, Distance(point)) * 180f / MathF.PI);
        return MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance;
    }

    /// <summary>Whether a shot from the eye toward the point would reach the target first.</summary>
    private bool InSight(Component target, Vector3 point)
    {
        var eye = player.EyePosition;
        var toPoint = point - eye;
        float distance = toPoint.Length();
        if (distance < MinimumReach * 0.01f) return true;
        if (!host.Engine.Physics.Raycast(eye, toPoint / distance, distance + 1f, out var hit, KitWeapon.ShotMask)) return false;
        var struck = hit.Collider.Object;
        return target is VehicleController ? struck.GetComponentInParent<VehicleController>() == target : struck.GetComponentInParent<NpcDamage>() == target;
    }

    /// <summary>Whether the weapon can fire now and its spread has settled enough to hit (a player taps, not sprays).</summary>
    private bool Steady(KitWeapon? weapon, Vector3 point)
    {
        if (weapon == null || weapon.Kind == WeaponKind.Grenade || weapon.Reloading) return false;
        if (weapon.Kind == WeaponKind.Melee) return true;
        float targetSize = MathF.Atan2(TargetHalfWidth, Distance(point)) * 180f / MathF.PI;
        return weapon.Ammo > 0 && weapon.CurrentSpread <= MathF.Max(weapon.Spread * SettledSpread, targetSize);
    }

    /// <summary>Clicks the left button on and off while told to shoot (single-shot guns fire on each press).</summary>
    private void Fire(bool shoot)
    {
        fireDown = shoot && !fireDown;
        Backend.SetMouseButton(MouseButton.Left, fireDown);
    }

    /// <summary>Holds the right button to aim down the sights at a distant target (a zoomed gun scatters less).</summary>
    private void Zoom(bool zoom) => Backend.SetMouseButton(MouseButton.Right, zoom);

    /// <summary>
    /// Holds W toward the goal. When half a second makes no headway it looks for the nearer end of the
    /// obstacle and strafes that way, still pressing forward, until the way ahead is clear.
    /// </summary>
    private void Walk(bool walk)
    {
        var position = player.Transform.Position;
        if (frame % ProgressFrames == 0)
        {
            var moved = position - checkpoint;
            if (walk && sidestep == 0 && new Vector2(moved.X, moved.Z).Length() < MinimumProgress) sidestep = NearerEdge();
            checkpoint = position;
        }
        if (sidestep != 0 && (!walk || ++sidestepFrames > MaxSidestepFrames || AheadClear(0f)))
        {
            sidestep = 0;
            sidestepFrames = 0;
        }
        // A drop ahead (a raised bridge, a ravine): wait at the edge, as a player would.
        SetKey(Key.W, walk && GroundAhead());
        SetKey(Key.A, sidestep < 0);
        SetKey(Key.D, sidestep > 0);
    }

    /// <summary>The side (-1 left, +1 right) where the way ahead opens sooner.</summary>
    private int NearerEdge()
    {
        for (float offset = EdgeStep; offset <= EdgeSearch; offset += EdgeStep)
        {
            if (AheadClear(offset)) return 1;
            if (AheadClear(-offset)) return -1;
        }
        return frame / ProgressFrames % 2 == 0 ? 1 : -1;
    }

    /// <summary>Whether a body shifted sideways by the offset could walk straight ahead for a stride (both shoulders free).</summary>
    private bool AheadClear(float offset)
    {
        var transform = player.Transform;
        var forward = Vector3.Normalize(transform.Forward with { Y = 0 });
        var right = Vector3.Normalize(transform.Right with { Y = 0 });
        var centre = transform.Position + new Vector3(0, KneeHeight, 0) + right * offset;
        return Free(centre + right * ShoulderWidth, forward) && Free(centre - right * ShoulderWidth, forward);
    }

    private bool GroundAhead()
    {
        var transform = player.Transform;
        var forward = Vector3.Normalize(transform.Forward with { Y = 0 });
        var start = transform.Position + forward * LedgeProbe + new Vector3(0, KneeHeight, 0);
        return host.Engine.Physics.Raycast(start, -Vector3.UnitY, KneeHeight + MaxDrop, out _, Layers.Mask(Layers.Default));
    }

    private bool Free(Vector3 start, Vector3 direction) =>
        !host.Engine.Physics.Raycast(start, direction, StrideProbe, out _, Layers.Mask(Layers.Default));

    /// <summary>Reloads an empty gun, or changes to the best gun that still has rounds.</summary>
    private void KeepArmed(KitWeapon? weapon)
    {
        if (weapon is { Kind: WeaponKind.Gun, Ammo: 0, ReserveAmmo: > 0, Reloading: false })
        {
            Tap(Key.R);
            return;
        }
        if (weapon is { Kind: WeaponKind.Gun } && weapon.HasAmmunition) return;
        var inventory = player.Inventory!;
        foreach (int slot in gunPreference)
        {
            if (slot != inventory.CurrentSlot && inventory.Weapon(slot) is { Owned: true } gun && gun.HasAmmunition)
            {
                Tap(digitKeys[slot]);
                return;
            }
        }
    }

    /// <summary>Refreshes what the player can see of the level: the hostile soldiers (also those spawned later), vehicles and volumes.</summary>
    private void Rescan()
    {
        enemies.Clear();
        foreach (var npc in host.Engine.Registry.Of<NpcDamage>())
            if (npc.GetComponent<NpcBrain>() is { } brain && brain.IsHostileTo(ShooterPlayer.PlayerFaction)) enemies.Add(npc);
        vehicles.Clear();
        level.Object.GetComponentsInChildren(vehicles);
        volumes.Clear();
        level.Object.GetComponentsInChildren(volumes, includeInactive: true);
    }

    private void Tap(Key key)
    {
        host.HoldKey(key);
        tapped = key;
    }

    private void SetKey(Key key, bool down)
    {
        if (down) host.HoldKey(key);
        else host.ReleaseKey(key);
    }

    private float Distance(Vector3 point) => Vector3.Distance(player.EyePosition, point);

    /// <summary>How far the weapon hits a body reliably: within its range, and where its spread stays about the body's width.</summary>
    private static float Reach(KitWeapon? weapon)
    {
        if (weapon == null) return 0f;
        if (weapon.Kind != WeaponKind.Gun) return weapon.Range * 0.8f;
        float accurate = TargetHalfWidth / MathF.Tan(MathF.Max(weapon.Spread, 0.01f) * MathF.PI / 180f);
        return Math.Clamp(accurate, MinimumReach, MathF.Min(weapon.Range * 0.8f, EngageDistance));
    }

    private static Vector3 Chest(NpcDamage enemy) => enemy.Transform.Position + new Vector3(0, ChestHeight, 0);

    private static float Yaw(Vector3 direction) => MathF.Atan2(-direction.X, -direction.Z) * 180f / MathF.PI;

    private static float Pitch(Vector3 direction) => MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * 180f / MathF.PI;

    private static float WrapDegrees(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
