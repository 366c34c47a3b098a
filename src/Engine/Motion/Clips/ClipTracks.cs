/*
 * Reads a map of keys and curves into a flat array of tracks. The number of dots in a key chooses
 * the route: a property of the root, a property of a child, or a member of a component. One field
 * can give several tracks, as "scale" gives two and "color" three, so later code sees only single
 * numbers.
 */
namespace Quillmere.Engine.Motion.Clips;

/// <summary>The tracks of a clip. In content their keys are "panel/title.alpha", "alpha" or "bar.Image.fill".</summary>
public sealed class ClipTracks(params IEnumerable<ClipTrack> tracks) : IShared, IContentValue<ClipTracks>
{
    /// <summary>
    /// Rig pairs its channels with these tracks by index, so the order must stay fixed.
    /// </summary>
    public ClipTrack[] All { get; } = [.. tracks];

    public ClipTrack this[int index] => All[index];

    static ClipTracks IContentValue<ClipTracks>.Read(ContentNode node, ContentReader reader) =>
        new(node.AsMap().SelectMany(field => Read(field, reader)));

    /// <summary>
    /// "bar.Image.fill" gives path "bar" and member "Image.fill". Dots separate the parts, so a
    /// path cannot contain one.
    /// </summary>
    private static IEnumerable<ClipTrack> Read(ContentField field, ContentReader reader) =>
        field.Key.Split('.') switch
        {
            [var property] => Read("", property, field, reader),
            [var path, var property] => Read(path, property, field, reader),
            [var path, var type, var member] =>
            [
                new(path, ClipProperty.Member, reader.Read<Curve>(field.Value), $"{type}.{member}"),
            ],
            _ => throw field.Fault($"'{field.Key}' is not a path and a property"),
        };

    private static ClipTrack[] Read(string path, string name, ContentField field, ContentReader reader)
    {
        if (name == "color")
            return Channels(path, reader.Read<Gradient>(field.Value));
        var curve = reader.Read<Curve>(field.Value);
        if (name == "scale")
            return [new(path, ClipProperty.ScaleX, curve), new(path, ClipProperty.ScaleY, curve)];
        // Member is refused by name because it needs the three-part key that says which member.
        if (!Enum.TryParse<ClipProperty>(name, ignoreCase: true, out var property) || property >= ClipProperty.Member)
            throw field.Fault($"a clip cannot animate '{name}'");
        // Step replaces whatever ease the keys had. A gradual curve from 0 to 1 would switch the
        // object on between the keys, where it crosses 0.5.
        if (property == ClipProperty.Active)
            curve = new Curve(curve.Keys.Select(key => key with { Ease = Ease.Step }));
        return [new(path, property, curve)];
    }

    private static ClipTrack[] Channels(string path, Gradient gradient)
    {
        // Makes one linear curve from one colour component of the stops. Their alpha is not read;
        // "alpha" is a key of its own.
        ClipTrack Of(ClipProperty property, Func<Color, float> read) =>
            new(
                path,
                property,
                new Curve(gradient.Stops.Select(stop => new Keyframe(stop.Time, read(stop.Color), Ease: Ease.Linear)))
            );
        return
        [
            Of(ClipProperty.Red, color => color.R),
            Of(ClipProperty.Green, color => color.G),
            Of(ClipProperty.Blue, color => color.B),
        ];
    }
}
