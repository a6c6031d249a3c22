namespace Sortie.Platform.UI;

/// <summary>The widgets of a focus scope: its part of the draw list, [Start, End); no scope stands for the whole canvas content.</summary>
internal readonly record struct FocusSpan(UiFocusScope? Scope, int Start, int End);
