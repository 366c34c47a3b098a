namespace Quillmere.Engine.Drawing;

/// <summary>A colour in four bytes, as textures and vertices hold it.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static Rgba From(Color color)
    {
        var bytes =
            Vector4.ClampNative(new Vector4(color.R, color.G, color.B, color.A), Vector4.Zero, Vector4.One) * 255f
            + new Vector4(0.5f);
        return new Rgba(Narrow(bytes.X), Narrow(bytes.Y), Narrow(bytes.Z), Narrow(bytes.W));
    }

    public static Rgba Premultiplied(Color color) =>
        From(new Color(color.R * color.A, color.G * color.A, color.B * color.A, color.A));

    /// <summary>The plain colour of a premultiplied pixel.</summary>
    public Color Unmultiplied() => A == 0 ? Color.Clear : new Color((float)R / A, (float)G / A, (float)B / A, A / 255f);

    private static byte Narrow(float value) => (byte)float.ConvertToIntegerNative<int>(value);
}
