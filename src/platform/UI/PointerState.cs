using System.Numerics;

namespace Sortie.Platform.UI;

/// <summary>The UI's pointer in one frame: where it is, whether it is down, and whether it went down or up since the last frame.</summary>
internal readonly record struct PointerState(Vector2 Point, bool Held, bool Pressed, bool Released);
