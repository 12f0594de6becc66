using System.Numerics;
using System.Runtime.InteropServices;

namespace Curbside.Engine.Rendering;

/// <summary>An 8-bit-per-channel colour with straight (not premultiplied) alpha, laid out in memory
/// as R, G, B, A so arrays of it can be handed to a GPU backend as they are. Immutable.</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct ColorRgba(byte R, byte G, byte B, byte A = 255)
{
    public static ColorRgba White => new(255, 255, 255);
    public static ColorRgba Black => new(0, 0, 0);
    public static ColorRgba Transparent => new(0, 0, 0, 0);

    /// <summary>Opaque colour from 0xRRGGBB.</summary>
    public static ColorRgba Rgb(uint rrggbb) =>
        new((byte)(rrggbb >> 16), (byte)(rrggbb >> 8), (byte)rrggbb);

    /// <summary>Colour from 0xRRGGBBAA.</summary>
    public static ColorRgba Hex(uint rrggbbaa) =>
        new((byte)(rrggbbaa >> 24), (byte)(rrggbbaa >> 16), (byte)(rrggbbaa >> 8), (byte)rrggbbaa);

    /// <summary>Channels scaled to 0..1 (X = R … W = A).</summary>
    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>Colour from 0..1 channels; values outside are clamped.</summary>
    public static ColorRgba FromVector4(Vector4 v) =>
        new(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W));

    public ColorRgba WithAlpha(byte alpha) => this with { A = alpha };

    public ColorRgba WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    public static ColorRgba Lerp(ColorRgba a, ColorRgba b, float t) =>
        FromVector4(Vector4.Lerp(a.ToVector4(), b.ToVector4(), Math.Clamp(t, 0f, 1f)));

    /// <summary>Moves the colour toward white by <paramref name="amount"/> (0..1), keeping alpha.</summary>
    public ColorRgba Lighten(float amount) => Lerp(this, White with { A = A }, amount);

    /// <summary>Moves the colour toward black by <paramref name="amount"/> (0..1), keeping alpha.</summary>
    public ColorRgba Darken(float amount) => Lerp(this, Black with { A = A }, amount);

    /// <summary>Channel-wise product, as a tint applied to a texture or vertex colour.</summary>
    public ColorRgba Multiply(ColorRgba other) =>
        new((byte)((R * other.R + 127) / 255), (byte)((G * other.G + 127) / 255),
            (byte)((B * other.B + 127) / 255), (byte)((A * other.A + 127) / 255));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
