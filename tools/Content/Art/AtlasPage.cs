/*
 * Places pictures on pages of at most 2048 pixels a side, in rows called shelves, and turns a
 * finished page into pixels. Pack decides all the places first; UvOf and Encode depend on the
 * final Width and Height, so they belong after it.
 */
namespace Quillmere.Content.Art;

/// <summary>One texture of an atlas, filled shelf by shelf.</summary>
public sealed class AtlasPage
{
    private const int Side = 2048;

    // Edges are repeated this far, so that the smaller mipmaps do not mix neighbours.
    private const int Padding = 8;

    private readonly List<Shelf> shelves = [];
    private readonly Dictionary<Picture, Int2> places = new(ReferenceEqualityComparer.Instance);
    private bool isSingle;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Packs the tallest first. A backdrop gets a page of its own, so that it is loaded only where it shows.</summary>
    public static List<AtlasPage> Pack(IEnumerable<Picture> pictures)
    {
        List<AtlasPage> pages = [];
        foreach (var picture in pictures.OrderByDescending(picture => picture.Height))
        {
            if (pages.Any(page => page.TryAdd(picture)))
                continue;
            pages.Add(new AtlasPage());
            // An empty page refuses only a picture that is too large, so that one gets the page to
            // itself.
            if (!pages[^1].TryAdd(picture))
                pages[^1].HoldAlone(picture);
        }
        return pages;
    }

    public bool Holds(Picture picture) => places.ContainsKey(picture);

    public Rect UvOf(Picture picture)
    {
        var size = new Vector2(Width, Height);
        return new Rect(places[picture] / size, new Vector2(picture.Width, picture.Height) / size);
    }

    public byte[] Encode()
    {
        var pixels = new Rgba[Width * Height];
        var padding = isSingle ? 0 : Padding;
        foreach (var (picture, place) in places)
            for (var y = -padding; y < picture.Height + padding; y++)
            {
                // Rows are stored bottom up: in a picture 4 high, y = 0 takes row 3. The clamp
                // repeats the outer rows into the padding.
                var from = picture.Pixels.AsSpan(
                    Math.Clamp(picture.Height - 1 - y, 0, picture.Height - 1) * picture.Width,
                    picture.Width
                );
                var to = pixels.AsSpan((place.Y + y) * Width + place.X - padding, picture.Width + padding * 2);
                to[..padding].Fill(from[0]);
                from.CopyTo(to[padding..]);
                to[^padding..].Fill(from[^1]);
            }
        return PixelFile.Encode(pixels);
    }

    /// <summary>
    /// Adds padding on both sides and rounds up to a multiple of 8: 10 gives 33 / 8 * 8 = 32.
    /// </summary>
    private static int Padded(int length) => (length + Padding * 3 - 1) / Padding * Padding;

    private bool TryAdd(Picture picture)
    {
        var (width, height) = (Padded(picture.Width), Padded(picture.Height));
        if (isSingle || Math.Max(width, height) > Side || width * height > Side * Side / 4)
            return false;
        // A shelf's height is not checked: it was set by its first picture, and Pack brings the
        // tallest first, so later ones fit. Another order would let pictures overlap.
        var shelf = shelves.Find(shelf => shelf.Used + width <= Side);
        if (shelf is null)
        {
            if (Height + height > Side)
                return false;
            shelves.Add(shelf = new Shelf(Height));
            Height += height;
        }
        places[picture] = new Int2(shelf.Used + Padding, shelf.Bottom + Padding);
        Width = Math.Max(Width, shelf.Used += width);
        return true;
    }

    /// <summary>
    /// The page takes the picture's exact size, without padding, and may exceed Side.
    /// </summary>
    private void HoldAlone(Picture picture) =>
        (isSingle, Width, Height, places[picture]) = (true, picture.Width, picture.Height, default);

    private sealed record Shelf(int Bottom)
    {
        public int Used { get; set; }
    }
}
