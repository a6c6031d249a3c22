using Sortie.Platform.Core;

namespace Sortie.Platform.Rendering;

/// <summary>A view into the scene from its object's transform; the enabled camera of highest depth draws.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float Near = 0.05f;

    public float Far = 600f;

    public int Depth;

    public static Camera? Main(Engine engine)
    {
        Camera? best = null;
        foreach (var camera in engine.Registry.Of<Camera>())
            if (best == null || camera.Depth > best.Depth) best = camera;
        return best;
    }

    protected internal override void OnEnabled() => Engine.Registry.Of<Camera>().Add(this);

    protected internal override void OnDisabled() => Engine.Registry.Of<Camera>().Remove(this);
}
