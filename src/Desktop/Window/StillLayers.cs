using Raylib_cs;

namespace Quillmere.Desktop.Window;

/// <summary>
/// A picture of the batches at the bottom of the frame that have stood still for a while: the sky, the hills and the
/// houses under a face that breathes. A changed rectangle then starts from a copy of that picture and paints only the
/// batches above it, where it would otherwise paint every layer of the scenery under it again, every frame.
/// </summary>
internal sealed class StillLayers : IDisposable
{
    // Frames the bottom batches must stand still before their picture is made, which paints them whole once: a
    // scene that scrolls or fades would pay that at every step.
    private const int SteadyFrames = 60;

    private RenderTexture2D picture;
    private int steady;
    private int steadyBatches = int.MaxValue;

    /// <summary>How many batches from the bottom the picture holds; none while there is no picture.</summary>
    public int Batches { get; private set; }

    public uint Framebuffer => picture.Id;

    /// <summary>
    /// Hears how many batches from the bottom stood still this frame. True when the picture is to be painted now, of
    /// <see cref="Batches"/> batches; a picture that a change reached is let go.
    /// </summary>
    public bool Watch(int still, Vector2 size)
    {
        var (width, height) = ((int)size.X, (int)size.Y);
        if (Batches > 0 && (still < Batches || picture.Texture.Width != width || picture.Texture.Height != height))
            Drop();
        if (Batches > 0)
            return false;
        if (still == 0)
        {
            Drop();
            return false;
        }
        steadyBatches = Math.Min(steadyBatches, still);
        if (++steady < SteadyFrames)
            return false;
        if (picture.Id == 0 || picture.Texture.Width != width || picture.Texture.Height != height)
        {
            if (picture.Id != 0)
                Raylib.UnloadRenderTexture(picture);
            picture = Raylib.LoadRenderTexture(width, height);
        }
        Batches = steadyBatches;
        return true;
    }

    /// <summary>Lets the picture go: a frame painted whole, or one whose bottom batches moved.</summary>
    public void Drop()
    {
        Batches = 0;
        steady = 0;
        steadyBatches = int.MaxValue;
    }

    public void Dispose()
    {
        if (picture.Id != 0)
            Raylib.UnloadRenderTexture(picture);
        picture = default;
    }
}
