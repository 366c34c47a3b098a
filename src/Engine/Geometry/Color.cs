/*
 * Offers named colours, channelwise multiplying and blending, and parsing of hexadecimal text.
 * Nothing here forces channels into 0 to 1, so products and constructed colours can lie outside
 * it, while parsed ones cannot.
 */
using System.Globalization;

namespace Quillmere.Engine.Geometry;

/// <summary>A colour with channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Grey => new(0.5f, 0.5f, 0.5f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Yellow => new(1f, 0.92f, 0f);
    public static Color Clear => default;

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Maths.Lerp limits t to 0 to 1, so the blend does not overshoot either colour.
    /// </summary>
    public static Color Lerp(Color from, Color to, float t) =>
        new(
            Maths.Lerp(from.R, to.R, t),
            Maths.Lerp(from.G, to.G, t),
            Maths.Lerp(from.B, to.B, t),
            Maths.Lerp(from.A, to.A, t)
        );

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (
            text is not ['#', .. { Length: 6 or 8 } digits]
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, null, out var bits)
        )
            return false;
        // Six digits carry no alpha, so they move up a byte and an opaque one is added: "#FF8000"
        // becomes FF8000FF, and both lengths then unpack alike.
        if (digits.Length == 6)
            bits = (bits << 8) | 0xFF;
        color = new Color(
            (bits >> 24) / 255f,
            ((bits >> 16) & 0xFF) / 255f,
            ((bits >> 8) & 0xFF) / 255f,
            (bits & 0xFF) / 255f
        );
        return true;
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };
}
