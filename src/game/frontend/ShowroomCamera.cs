using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Game.Frontend;

/// <summary>
/// The showroom camera: it glides along the z axis to the vehicle on show (its entry of
/// <see cref="VehicleSelection_Handler.cameraLookAt_ZAxis"/>), keeping its authored offset, and looks at it.
/// </summary>
public sealed class ShowroomCamera : Component
{
    /// <summary>The vehicle screen whose vehicle on show is followed.</summary>
    public VehicleSelection_Handler? selection;

    /// <summary>Where the vehicles stand across the showroom (x) and the height looked at on them (y).</summary>
    public Vector2 LookXY = new(0f, 0.8f);

    /// <summary>How fast the glide closes in, per second of game time; larger is snappier.</summary>
    public float Sharpness = 5f;

    private Vector3 offset;
    private float focusZ;

    protected override void OnFirstRun()
    {
        focusZ = TargetZ();
        offset = Transform.Position - new Vector3(0f, 0f, focusZ);
        Place();
    }

    protected override void OnFrame()
    {
        float t = 1f - MathF.Exp(-Sharpness * Engine.Time.DeltaTime);
        focusZ += (TargetZ() - focusZ) * t;
        Place();
    }

    private float TargetZ()
    {
        var zs = selection!.cameraLookAt_ZAxis;
        return zs.Count == 0 ? 0f : zs[Math.Clamp(selection.shownId, 0, zs.Count - 1)];
    }

    private void Place()
    {
        Transform.Position = offset + new Vector3(0f, 0f, focusZ);
        Transform.LookAt(new Vector3(LookXY.X, LookXY.Y, focusZ));
    }
}
