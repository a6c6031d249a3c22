using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Input;
using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Replay;

/// <summary>
/// A camera the viewer flies through a replay with: WASD, Q and E down and up, Shift faster, the mouse to look.
/// It draws above the player's camera while on; the mission never sees it (nothing in the game reads cameras).
/// </summary>
public sealed class FreeCamera
{
    private const float Speed = 6f, FastFactor = 4f, DegreesPerPixel = 0.15f, MaxPitch = 89f;

    private SceneObject? rig;
    private float yaw, pitch;

    public bool On => rig is { ActiveSelf: true, IsDestroyed: false };

    /// <summary>Turns it on where the current view is, or off.</summary>
    public void Toggle(Engine engine)
    {
        if (On)
        {
            rig!.SetActive(false);
            return;
        }
        var from = Camera.Main(engine)?.Transform;
        if (rig == null || rig.IsDestroyed)
        {
            rig = new SceneObject("ReplayFreeCamera");
            rig.AddComponent(new Camera { Depth = 1000 });
            engine.AddRoot(rig);
        }
        rig.SetActive(true);
        if (from == null) return;
        rig.Transform.Position = from.Position;
        var angles = from.EulerAngles;
        (pitch, yaw) = (Wrap(angles.X), angles.Y);
        Apply();
    }

    /// <summary>Moves and turns it from the viewer's own devices (real seconds, so it flies the same when paused).</summary>
    public void Update(InputState input, float seconds)
    {
        if (!On) return;
        yaw -= input.MouseDelta.X * DegreesPerPixel;
        pitch = Math.Clamp(pitch - input.MouseDelta.Y * DegreesPerPixel, -MaxPitch, MaxPitch);
        Apply();
        var move = new Vector3(Axis(input, Key.D, Key.A), Axis(input, Key.E, Key.Q), Axis(input, Key.S, Key.W));
        if (move == Vector3.Zero) return;
        float speed = Speed * (input.IsHeld(Key.LeftShift) ? FastFactor : 1f);
        rig!.Transform.Position += Vector3.Transform(Vector3.Normalize(move), rig.Transform.Rotation) * speed * seconds;
    }

    private void Apply() => rig!.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(pitch, yaw, 0));

    private static float Axis(InputState input, Key positive, Key negative) => (input.IsHeld(positive) ? 1f : 0f) - (input.IsHeld(negative) ? 1f : 0f);

    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
