using System.Numerics;
using Raylib_cs;

namespace Sortie.Desktop.Ui;

/// <summary>
/// One recorded UI draw call with its arguments: <see cref="Box"/> is the rectangle drawn into, <see cref="Position"/>
/// a point (a circle's centre, a text's corner), <see cref="A"/> and <see cref="B"/> the call's numbers in order
/// (roundness and line width, radius, font size and spacing, fill amount).
/// </summary>
public readonly record struct UiCommand(
    UiCommandKind Kind, Rectangle Box, Rectangle Source, Vector2 Position, float A, float B, int Segments,
    Raylib_cs.Color Color, Texture2D Texture, Font Font, byte[]? Utf8);
