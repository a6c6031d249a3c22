namespace Sortie.Platform.Services;

/// <summary>What the game runs on.</summary>
public enum RunningPlatform
{
    Desktop,
    Android,
}
