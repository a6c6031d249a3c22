using System.Numerics;
using Sortie.Platform.Core;
using Sortie.Platform.Input;

namespace Sortie.Game.Demo;

/// <summary>Flies its object slowly round a point, looking at it; arrow keys turn and zoom. For the demo scene only.</summary>
public sealed class DemoOrbitCamera : Component
{
    /// <summary>The point looked at.</summary>
    public Vector3 Center = new(0, 1.5f, 0);

    /// <summary>Distance from the centre across the ground.</summary>
    public float Radius = 22f;

    /// <summary>Height above the centre.</summary>
    public float Height = 7f;

    /// <summary>Turning speed in degrees per second (negative turns the other way).</summary>
    public float DegreesPerSecond = 6f;

    /// <summary>Where on the circle it starts, in degrees (0: on +Z, looking down -Z).</summary>
    public float StartAngle = 20f;

    private float angle;

    /// <summary>Changes the turning speed (bound to the demo's slider).</summary>
    public void SetSpeed(float degreesPerSecond) => DegreesPerSecond = degreesPerSecond;

    protected override void OnFirstRun()
    {
        angle = StartAngle;
        Place();
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        float dt = Engine.Time.UnscaledDeltaTime;
        float steer = (input.IsHeld(Key.Left) ? -1f : 0f) + (input.IsHeld(Key.Right) ? 1f : 0f);
        float zoom = (input.IsHeld(Key.Up) ? -1f : 0f) + (input.IsHeld(Key.Down) ? 1f : 0f) - input.Wheel * 4f;
        angle += (DegreesPerSecond + steer * 45f) * dt;
        Radius = Math.Clamp(Radius + zoom * 10f * dt, 4f, 120f);
        Place();
    }

    private void Place()
    {
        float radians = angle * MathF.PI / 180f;
        Transform.Position = Center + new Vector3(MathF.Sin(radians) * Radius, Height, MathF.Cos(radians) * Radius);
        Transform.LookAt(Center);
    }
}
