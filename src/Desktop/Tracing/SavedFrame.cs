using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Tracing;

/// <summary>
/// One drawn frame kept in a file, for a bare program to draw the same quads: each texture that a batch samples
/// (its size and premultiplied pixels), the batches, and their corners in screen pixels. Clips, masks and targets
/// are left out: the floor draws every quad plainly.
/// </summary>
public sealed record SavedFrame(
    IReadOnlyList<SavedTexture> Textures,
    IReadOnlyList<SavedBatch> Batches,
    Vertex[] Vertices
)
{
    private const int Format = 1;

    /// <summary>
    /// Writes the frame that the list draws. The pictures are read one at a time into a buffer outside the collected
    /// heap: a fight's atlases come to a hundred megabytes, which as arrays would stay with the program being weighed
    /// until its next full collection, long after the file was written.
    /// </summary>
    public static unsafe void Write(DrawList list, string path)
    {
        List<Texture> textures = [];
        List<SavedBatch> batches = [];
        foreach (var batch in list.Batches)
        {
            var index = textures.IndexOf(batch.Texture);
            if (index < 0)
            {
                index = textures.Count;
                textures.Add(batch.Texture);
            }
            batches.Add(new SavedBatch(index, batch.FirstQuad, batch.QuadCount));
        }
        var largest = 0;
        foreach (var texture in textures)
            largest = Math.Max(largest, texture.Width * texture.Height);
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write(Format);
        writer.Write(textures.Count);
        var buffer = (Rgba*)NativeMemory.Alloc((nuint)largest, (nuint)sizeof(Rgba));
        try
        {
            foreach (var texture in textures)
            {
                var pixels = new Span<Rgba>(buffer, texture.Width * texture.Height);
                texture.ReadPixels(pixels);
                writer.Write(texture.Width);
                writer.Write(texture.Height);
                writer.Write(MemoryMarshal.AsBytes(pixels));
            }
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
        writer.Write(batches.Count);
        foreach (var batch in batches)
        {
            writer.Write(batch.Texture);
            writer.Write(batch.FirstQuad);
            writer.Write(batch.QuadCount);
        }
        writer.Write(list.Vertices.Length);
        writer.Write(MemoryMarshal.AsBytes(list.Vertices));
    }

    public static SavedFrame Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (reader.ReadInt32() != Format)
            throw new InvalidDataException($"{path} is not a saved frame of this version.");
        var textures = new SavedTexture[reader.ReadInt32()];
        for (var i = 0; i < textures.Length; i++)
        {
            var (width, height) = (reader.ReadInt32(), reader.ReadInt32());
            var pixels = new Rgba[width * height];
            reader.BaseStream.ReadExactly(MemoryMarshal.AsBytes(pixels.AsSpan()));
            textures[i] = new SavedTexture(width, height, pixels);
        }
        var batches = new SavedBatch[reader.ReadInt32()];
        for (var i = 0; i < batches.Length; i++)
            batches[i] = new SavedBatch(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
        var vertices = new Vertex[reader.ReadInt32()];
        reader.BaseStream.ReadExactly(MemoryMarshal.AsBytes(vertices.AsSpan()));
        return new SavedFrame(textures, batches, vertices);
    }
}

public sealed record SavedTexture(int Width, int Height, Rgba[] Pixels);

public readonly record struct SavedBatch(int Texture, int FirstQuad, int QuadCount);
