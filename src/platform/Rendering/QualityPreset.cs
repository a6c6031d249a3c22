namespace Sortie.Platform.Rendering;

/// <summary>One graphics quality level.</summary>
public sealed record QualityPreset(string Name, float DrawDistance, bool Fog, bool Shadows, int AntiAliasing, int VSyncCount);
