using System.Numerics;
using Sortie.Platform.Core;

namespace Sortie.Desktop.Rendering;

/// <summary>Our float colours as raylib's bytes (clamped) and as shader vectors.</summary>
public static class ColorConvert
{
    /// <summary>A colour in raylib's bytes, clamped to 0..1 first.</summary>
    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>A colour multiplied by a tint, then by an extra opacity.</summary>
    public static Raylib_cs.Color ToRaylib(Color c, Color tint, float opacity = 1f) =>
        new(ToByte(c.R * tint.R), ToByte(c.G * tint.G), ToByte(c.B * tint.B), ToByte(c.A * tint.A * opacity));

    /// <summary>A colour as one number (R in the high byte), cheap to compare and hash.</summary>
    public static uint Pack(Color c) => Pack(ToRaylib(c));

    /// <summary>A raylib colour as one number.</summary>
    public static uint Pack(Raylib_cs.Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;

    /// <summary>The colour of a packed number.</summary>
    public static Raylib_cs.Color Unpack(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    /// <summary>The colour's red, green and blue for a shader.</summary>
    public static Vector3 ToVector3(Color c) => new(c.R, c.G, c.B);

    /// <summary>Two colours multiplied channel by channel (a tint).</summary>
    public static Raylib_cs.Color Multiply(Raylib_cs.Color a, Raylib_cs.Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
