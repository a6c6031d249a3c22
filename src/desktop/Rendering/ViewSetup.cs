using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Rendering;

namespace Sortie.Desktop.Rendering;

/// <summary>Where the frame is seen from: the main camera's pose and lens, or a default view when the scene has no camera.</summary>
public readonly record struct ViewSetup(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far)
{
    public static ViewSetup From(Engine engine, Vector3 shake, float drawDistance)
    {
        var camera = Camera.Main(engine);
        if (camera == null) return new ViewSetup(new Vector3(0, 2, 10) + shake, -Vector3.UnitZ, Vector3.UnitY, 60f, 0.1f, drawDistance);
        var t = camera.Transform;
        float near = Math.Max(0.01f, camera.Near);
        float far = Math.Clamp(drawDistance, near + 1f, Math.Max(near + 1f, camera.Far));
        return new ViewSetup(t.Position + shake, t.Forward, t.Up, Math.Clamp(camera.FieldOfView, 5f, 170f), near, far);
    }

    /// <summary>The view as raylib's camera.</summary>
    public Raylib_cs.Camera3D ToRaylib() => new(Position, Position + Forward, Up, FieldOfView, Raylib_cs.CameraProjection.Perspective);
}
