/*
 * Computes a value at any time from sorted keyframes. Evaluate finds the two keys around the time,
 * then follows the ease of the later key or, without one, a cubic shaped by the slopes of both.
 * Through fills in those slopes before it hands the curve out, the only time keys are altered.
 * Content can be a word, a number, a map or a list, and Read picks between these constructions by
 * the node's form.
 */
namespace Quillmere.Engine.Motion.Curves;

/// <summary>A point of a curve. With an ease, the way to this point follows that ease instead of the slopes.</summary>
public readonly record struct Keyframe(
    float Time,
    float Value,
    float InSlope = 0f,
    float OutSlope = 0f,
    Ease? Ease = null
);

/// <summary>A value over time, given by keyframes and level beyond its ends. It never changes.</summary>
public sealed class Curve : IShared, IContentValue<Curve>
{
    /// <summary>
    /// Indexed by the number of the ease, so the enum's values must run from 0 without gaps.
    /// </summary>
    private static readonly Curve[] ByEase = [.. Enum.GetValues<Ease>().Select(ease => Between(0f, 1f, ease))];

    private readonly Keyframe[] keys;

    /// <summary>
    /// The sort is stable: keys at the same time keep their given order, and from that time on the
    /// last of them counts, which makes a jump.
    /// </summary>
    public Curve(params IEnumerable<Keyframe> keys) => this.keys = [.. keys.OrderBy(key => key.Time)];

    public static Curve Linear => Ease.Linear;
    public static Curve EaseInOut => Ease.Smooth;

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>The time of the last key.</summary>
    public float End => keys.Length == 0 ? 0f : keys[^1].Time;

    public static implicit operator Curve(Ease ease) => ByEase[(int)ease];

    public static Curve Constant(float value) => new(new Keyframe(0f, value));

    public static Curve Between(float from, float to, Ease ease = Ease.Linear) =>
        new(new Keyframe(0f, from), new Keyframe(1f, to, Ease: ease));

    /// <summary>Chooses the slopes so that the curve flows through the points and never overshoots one.</summary>
    public static Curve Through(params IEnumerable<Keyframe> points)
    {
        var curve = new Curve(points);
        var keys = curve.keys;
        // The first and last keys are left out, having only one neighbour, and keep the slopes
        // they came with.
        for (var i = 1; i < keys.Length - 1; i++)
        {
            var (before, after) = (Rise(keys[i - 1], keys[i]), Rise(keys[i], keys[i + 1]));
            // The harmonic mean leans to the gentler side: rises of 1 and 3 give 1.5. Where the
            // direction turns or one side is level the slope is 0, so a peak stays at its key.
            var slope = before * after > 0f ? 2f * before * after / (before + after) : 0f;
            keys[i] = keys[i] with { InSlope = slope, OutSlope = slope };
        }
        return curve;
    }

    public float Evaluate(float time)
    {
        if (keys.Length == 0)
            return 0f;
        if (time >= keys[^1].Time)
            return keys[^1].Value;
        // Put as a negation so that a NaN time also ends here, with the first value.
        if (!(time > keys[0].Time))
            return keys[0].Value;
        var next = 1;
        // Stops within the array because the time is before the last key. It leaves from.Time <=
        // time < to.Time, so span is above 0 even when keys share a time.
        while (keys[next].Time <= time)
            next++;
        ref readonly var from = ref keys[next - 1];
        ref readonly var to = ref keys[next];
        var span = to.Time - from.Time;
        var t = (time - from.Time) / span;
        if (to.Ease is { } ease)
            return float.Lerp(from.Value, to.Value, ease.At(t));
        // Adds the slopes, scaled by span, and vanishes at both keys. With span 2, t 0.5, OutSlope
        // 1 and InSlope 0 it is 0.25.
        var bend = span * t * (1f - t) * (from.OutSlope * (1f - t) - to.InSlope * t);
        return float.Lerp(from.Value, to.Value, Ease.Smooth.At(t)) + bend;
    }

    /// <summary>Reads "outBack", a constant, "{ 0: 0, 0.2: 10 outQuad, 0.5: 0 }" or "[[time, value, inSlope, outSlope], ...]".</summary>
    static Curve IContentValue<Curve>.Read(ContentNode node, ContentReader reader)
    {
        // Digits, signs and the decimal point sort before 'A', so a first character from 'A' on
        // means the name of an ease.
        if (node.Text is { } text)
            return text is [>= 'A', ..] ? reader.Read<Ease>(node) : Constant(reader.Read<float>(node));
        if (node.Items is null)
            return Through(node.AsMap().Select(point => ReadPoint(point, reader)));
        var keys = reader.Read<Keyframe[]>(node);
        // Pairs carry no slopes, so Through chooses them. A single longer item makes the whole
        // list keep its slopes as read.
        return node.Items.All(item => item.Items is { Count: 2 }) ? Through(keys) : new Curve(keys);
    }

    private static Keyframe ReadPoint(ContentField point, ContentReader reader)
    {
        T Word<T>(string text) => reader.Read<T>(point.Value.WithText(text));
        var words = point.Value.AsText().Split(' ', 2, StringSplitOptions.TrimEntries);
        return new Keyframe(
            Word<float>(point.Key),
            Word<float>(words[0]),
            Ease: words is [_, var ease] ? Word<Ease>(ease) : null
        );
    }

    /// <summary>
    /// Keys at the same time count as level, which avoids a division by zero and gives both a slope
    /// of 0 in Through.
    /// </summary>
    private static float Rise(Keyframe from, Keyframe to) =>
        to.Time > from.Time ? (to.Value - from.Value) / (to.Time - from.Time) : 0f;
}
