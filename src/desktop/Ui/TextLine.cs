namespace Sortie.Desktop.Ui;

/// <summary>One laid-out line: its text as NUL-terminated UTF-8 for raylib, and its width in pixels.</summary>
public sealed record TextLine(byte[] Utf8, float Width);
