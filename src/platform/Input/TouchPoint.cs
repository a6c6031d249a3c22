using System.Numerics;

namespace Sortie.Platform.Input;

/// <summary>A finger (or the mouse acting as one) on the screen, in window pixels.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
