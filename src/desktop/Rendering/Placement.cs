using System.Numerics;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// This frame's view as the renderer places pieces in it: the camera, what it sees, the detail by screen size, and
/// the squared distances pieces are drawn to and cast blob shadows to (negative: no shadows).
/// </summary>
internal readonly record struct Placement(Vector3 Camera, ViewFrustum Frustum, ScreenDetail Detail, float Reach, float ShadowReach);
