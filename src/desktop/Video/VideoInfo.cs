namespace Sortie.Desktop.Video;

/// <summary>What the probe found in a video file: picture size, frame rate and whether it has sound.</summary>
public readonly record struct VideoInfo(int Width, int Height, double FramesPerSecond, bool HasAudio);
