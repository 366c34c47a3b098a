/*
 * Reads an SVG file and renders it into sprites, with sizes in viewBox units and pivots as
 * fractions of the sprite. The constructor loads the file and fixes the view and the pixel size
 * that all renders share. ToSprites then renders each marked top-level element by itself and trims
 * it, and finally renders the whole drawing untrimmed. Bad input ends in an ArtException that
 * carries the path and line.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Svg.Skia;

namespace Quillmere.Content.Art;

/// <summary>A sprite before packing. A part of a figure also has its name there, its parent and its joint.</summary>
public sealed record SpriteSource(string Name, Picture Picture, Vector2 Size, Vector2 Pivot)
{
    public Border Border { get; init; }
    public IReadOnlyList<(string Name, string Parent, Vector2 Joint)> Parts { get; init; } = [];
}

/// <summary>One SVG file and the data attributes that make sprites of it.</summary>
public sealed class SvgDrawing
{
    private readonly string path;
    private readonly XElement root;
    private readonly Rect view;
    private readonly Vector2 pixels;

    public SvgDrawing(string path)
    {
        // Set before anything is parsed, because Fault reads it.
        this.path = path;
        try
        {
            // Without the line info, Fault would have no line number to give.
            root = XElement.Load(path, LoadOptions.SetLineInfo);
        }
        catch (XmlException error)
        {
            throw new ArtException(path, error.LineNumber, error.Message);
        }
        view = Numbers(root, "viewBox", 4) is [var x, var y, > 0f and var width, > 0f and var height]
            ? new Rect(x, y, width, height)
            : throw Fault(root, "The drawing needs a viewBox with a size.");
        // A 100 by 50 view with a data-scale of 0.5 becomes 50 by 25 pixels. The lower bound of
        // one keeps a tiny scale from giving an empty bitmap.
        pixels = Vector2.Max(Vector2.One, Vector2.Round(view.Size * (Numbers(root, "data-scale", 1)?[0] ?? 1f)));
    }

    /// <summary>The parts of a figure, and last the whole drawing.</summary>
    public List<SpriteSource> ToSprites(string name)
    {
        var origin = PivotOf(root) ?? view.Center;
        var groups = root.Elements().Where(element => NameOf(element) is not null).ToArray();
        List<SpriteSource> sprites = [];
        List<(string, string, Vector2)> parts = [];
        foreach (var group in groups)
        {
            var parent = (string?)group.Attribute("data-parent") ?? "";
            // The element itself is left out of the search, so a part cannot be its own parent.
            if (parent != "" && !groups.Any(other => other != group && NameOf(other) == parent))
                throw Fault(group, $"There is no other part named {parent}.");
            var joint = PivotOf(group) ?? origin;
            // The definitions go along because a part may refer to a gradient or clip path that
            // stands outside it. The part is drawn on the full canvas, so the corner counts in
            // pixels of the whole drawing.
            var (picture, corner) = Render(root.Elements().Where(element => element == group || IsDefinition(element)))
                .Trim();
            // View units per pixel: a view 100 wide on 50 pixels gives 2, so a corner at 9 lies 18
            // units from the view's left edge.
            var pixel = view.Size / pixels;
            var area = new Rect(view.Min + corner * pixel, new Vector2(picture.Width, picture.Height) * pixel);
            sprites.Add(new SpriteSource($"{name}/{NameOf(group)}", picture, area.Size, Fractions(joint, area)));
            // SVG's y runs down and the joint's runs up, hence the flip. Joints are relative to
            // the figure's origin, not to the parent part.
            parts.Add((NameOf(group)!, parent, (joint - origin) * new Vector2(1f, -1f)));
        }
        sprites.Add(
            new SpriteSource(name, Render(root.Elements()), view.Size, Fractions(origin, view))
            {
                Border = Numbers(root, "data-border", 4) is [var left, var top, var right, var bottom]
                    ? new Border(left, top, right, bottom)
                    : default,
                Parts = parts,
            }
        );
        return sprites;
    }

    private static string? NameOf(XElement element) => (string?)element.Attribute("data-part");

    private static bool IsDefinition(XElement element) =>
        element.Name.LocalName is "defs" or "clipPath" or "linearGradient" or "radialGradient";

    /// <summary>
    /// Measured from the bottom left: in an area at y 10 with height 40, a point at y 20 gives
    /// 0.75. A pivot outside the area gives a value below 0 or above 1.
    /// </summary>
    private static Vector2 Fractions(Vector2 point, Rect area) =>
        new((point.X - area.X) / area.Width, 1f - (point.Y - area.Y) / area.Height);

    private Picture Render(IEnumerable<XElement> elements)
    {
        // Elements that already have a parent are cloned when added here, so root stays whole for
        // the next render.
        var document = new XElement(root.Name, root.Attributes(), elements);
        document.SetAttributeValue("width", pixels.X);
        document.SetAttributeValue("height", pixels.Y);
        // Rounding can change the proportions slightly; the drawing is stretched to fill the
        // bitmap, which keeps the unit-per-pixel sums in ToSprites exact.
        document.SetAttributeValue("preserveAspectRatio", "none");
        using var svg = new SKSvg();
        var picture =
            svg.FromSvg(document.ToString(SaveOptions.DisableFormatting))
            ?? throw Fault(root, "The drawing cannot be rendered.");
        return Picture.Paint((int)pixels.X, (int)pixels.Y, canvas => canvas.DrawPicture(picture));
    }

    private Vector2? PivotOf(XElement element) =>
        Numbers(element, "data-pivot", 2) is { } point ? new Vector2(point) : null;

    /// <summary>
    /// A missing attribute gives null, so callers can choose a default, while a malformed one
    /// throws. An unreadable word becomes NaN, which the finite check then rejects.
    /// </summary>
    private float[]? Numbers(XElement element, string attribute, int count)
    {
        if ((string?)element.Attribute(attribute) is not { } text)
            return null;
        var numbers = Array.ConvertAll(
            text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries),
            word => float.TryParse(word, CultureInfo.InvariantCulture, out var number) ? number : float.NaN
        );
        return numbers.Length == count && numbers.All(float.IsFinite)
            ? numbers
            : throw Fault(element, $"{attribute} takes {count} numbers, not \"{text}\".");
    }

    private ArtException Fault(XElement element, string message) =>
        new(path, ((IXmlLineInfo)element).LineNumber, message);
}
