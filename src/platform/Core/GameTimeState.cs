namespace Sortie.Platform.Core;

/// <summary>A copy of the game clock between two frames.</summary>
public readonly record struct GameTimeState(float TimeScale, double PhysicsAccumulator, float FrameDelta, float SmoothDelta, double Time, double UnscaledTime, long FrameCount);
