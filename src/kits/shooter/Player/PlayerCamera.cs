using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Kits.Shooter;

/// <summary>
/// The player's eye: turns the player's body with look X and its own pitch with look Y (clamped),
/// narrows the field of view while zooming, and adds the camera kicks (recoil, hurt, blasts) and the
/// fall on death. Sits on a child of the player's object with a <see cref="Camera"/>.
/// </summary>
public sealed class PlayerCamera : Component
{
    /// <summary>Degrees turned per unit of look input.</summary>
    public float Sensitivity = 2.2f;

    /// <summary>Highest and lowest pitch, in degrees.</summary>
    public float PitchLimit = 85f;

    /// <summary>Field of view when not zoomed.</summary>
    public float FieldOfView = 70f;

    /// <summary>Degrees per second the field of view moves toward its target.</summary>
    public float ZoomSpeed = 240f;

    /// <summary>Pitch now, in degrees (positive looks up).</summary>
    public float Pitch { get; private set; }

    /// <summary>The eye fell over: the player is dead.</summary>
    public bool Fallen { get; private set; }

    /// <summary>Kicks the view up (recoil) by degrees, recovering over a short time.</summary>
    public void Kick(float degrees)
    {
    }

    /// <summary>Shakes the view with a strength from 0 to 1 (blasts).</summary>
    public void Shake(float strength)
    {
    }

    /// <summary>Lets the eye drop to the ground and roll over (death).</summary>
    public void Fall() => Fallen = true;
}
