using System.Numerics;

namespace Sortie.Desktop.Rendering;

/// <summary>
/// The ground found below a piece: the plane it hit (a point and its normal), where the ray started, and the frame
/// at which it is asked again. <see cref="Found"/> is false when nothing lay within reach.
/// </summary>
internal readonly record struct GroundSample(bool Found, Vector3 Point, Vector3 Normal, Vector3 From, long DueFrame);
