namespace Quillmere.Engine.Drawing;

/// <summary>A corner of a quad, in screen pixels. The tint is premultiplied; with no alpha it adds light.</summary>
public struct Vertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Rgba Tint;
    public Rgba Flash;

    /// <summary>Red is greyscale, green the edge of a distance field (0 for a picture), blue the opacity.</summary>
    public Rgba Effects;
}

/// <summary>A run of quads that a host can submit at once.</summary>
/// <param name="Passing">Drawn by a passing notice (see <see cref="Renderer.Passing"/>), which is no part of the scene.</param>
public record struct DrawBatch(
    Texture Texture,
    Rect Clip,
    DrawMask Mask,
    int FirstQuad,
    int QuadCount,
    bool Passing = false
);

/// <summary>A sprite whose opacity cuts other quads; <paramref name="FromScreen"/> gives fractions of it.</summary>
public readonly record struct DrawMask(Sprite? Sprite, Matrix3x2 FromScreen, bool Outside);

/// <summary>The batches that go to one target, or to the screen when there is none.</summary>
public record struct DrawPass(RenderTarget? Target, Color Background, int FirstBatch, int BatchCount);
