using Sortie.Platform.Core;

namespace Sortie.Platform.UI;

/// <summary>One immediate-mode label of this frame's GUI pass, in window pixels.</summary>
public readonly record struct GuiLabel(ScreenRect Rect, string Text, float FontSize, Color Color, TextAnchor Alignment);
