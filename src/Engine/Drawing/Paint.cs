/*
 * Merges a draw's colouring with a material's, and applies a paint to a single pixel: tint first,
 * then flash, then greyscale.
 */
namespace Quillmere.Engine.Drawing;

/// <summary>How a picture is coloured. The alpha of <paramref name="Flash"/> is how far its colour replaces the picture's.</summary>
public readonly record struct Paint(Color Tint, Color Flash = default, float Greyscale = 0f, bool Additive = false)
{
    public static Paint Plain => new(Color.White);

    public static implicit operator Paint(Color tint) => new(tint);

    /// <summary>
    /// Of two flashes the one with the higher alpha wins whole, 0.5 over 0.3; a tie keeps this
    /// paint's.
    /// </summary>
    public Paint Through(Material? material) =>
        material is null
            ? this
            : new Paint(
                Tint * material.Tint,
                material.Flash.A > Flash.A ? material.Flash : Flash,
                MathF.Max(Greyscale, material.Greyscale),
                Additive || material.Additive
            );

    internal Rgba Apply(Rgba pixel)
    {
        var color = pixel.Unmultiplied() * Tint;
        // Lending the flash the pixel's own alpha changes the colour but not the transparency.
        color = Color.Lerp(color, Flash.WithAlpha(color.A), Flash.A);
        // Weighed after the flash, so greyscale drains the flash colour too.
        var grey = 0.299f * color.R + 0.587f * color.G + 0.114f * color.B;
        return Rgba.Premultiplied(Color.Lerp(color, new Color(grey, grey, grey, color.A), Greyscale));
    }
}
