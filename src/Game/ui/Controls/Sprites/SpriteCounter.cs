/*
 * Shows a whole number as sprites, one child renderer for each digit. Setting Count splits the
 * number into digits, grows the row of renderers if it is too short, gives each its sprite and
 * places them by the sprites' widths. Renderers are kept and reused when the number gets shorter.
 * Colour comes from the color property or, on each frame, from an animated sprite that the digits
 * copy.
 */
namespace Quillmere.UI.Controls.Sprites;

/// <summary>A number drawn as a centred row of digit sprites, with an optional outline row behind it.</summary>
public sealed class SpriteCounter : Component
{
    [Authored]
    private SpriteRenderer? animatableSprite;

    [Authored]
    private Sprite?[] digitsSprites = new Sprite?[10];

    [Authored]
    private float digitSpacing;

    [Authored]
    private int startCount;

    [Authored]
    private string sortingLayerName = "Default";

    [Authored]
    private int sortingOrder;

    [Authored]
    private bool isOutline;

    [Authored]
    private Sprite?[] digitOutineSprites = new Sprite?[10];

    private readonly List<SpriteRenderer> digitSRs = [];
    private readonly List<SpriteRenderer> digitOutlineSRs = [];
    /// <summary>
    /// Null until a count is first set, so that a first count of 0 still differs from it and gets
    /// drawn.
    /// </summary>
    private int? _count;
    private Color _color = Color.White;

    public IReadOnlyList<SpriteRenderer> Digits => digitSRs;

    public int? Count
    {
        get => _count;
        set
        {
            // Null is ignored and leaves the shown number standing; an equal count skips the
            // rebuild.
            if (value == _count || value is not { } count)
                return;
            _count = count;
            Rebuild(count);
        }
    }

    public Color color
    {
        get => _color;
        set
        {
            if (!AnimatableSpriteRendererSet.Differs(value, _color))
                return;
            _color = value;
            foreach (var digit in digitSRs)
                digit.Color = value;
        }
    }

    protected override void OnFrame()
    {
        if (!animatableSprite.Exists() || digitSRs.Count == 0 || !digitSRs[0].Exists())
            return;
        var wanted = animatableSprite.Color;
        // The first digit stands for the row in this test, so the digits are written only when the
        // animated colour has moved away from it.
        if (AnimatableSpriteRendererSet.Differs(wanted, digitSRs[0].Color))
            foreach (var digit in digitSRs)
                digit.Color = wanted;
    }

    public void Init()
    {
        // The authored start applies only when no count was given before, so a count set earlier
        // survives this call.
        if (_count is null)
            Count = startCount;
    }

    /// <summary>The digits of a count, most significant first.</summary>
    public static int[] DigitsOf(int count)
    {
        // A minus sign has no digit sprite, so negative counts throw. 407 becomes 4, 0, 7, and 0
        // becomes a single 0.
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Array.ConvertAll(text.ToCharArray(), digit => digit - '0');
    }

    /// <summary>The x of each digit, so that the row of these widths is centred on zero.</summary>
    public static float[] Layout(IReadOnlyList<float> widths, float spacing)
    {
        var xs = new float[widths.Count];
        if (widths.Count == 0)
            return xs;
        var total = spacing * (widths.Count - 1);
        foreach (var width in widths)
            total += width;
        // Total less half of each end digit is the distance between the outer centres, and half of
        // that lies left of zero. Three widths of 2 with spacing 1 total 8, so the first x is -(8
        // - 1 - 1) / 2 = -3 and the others are 0 and 3.
        xs[0] = -(total - widths[0] / 2f - widths[^1] / 2f) / 2f;
        for (var i = 1; i < xs.Length; i++)
            xs[i] = xs[i - 1] + widths[i - 1] + spacing;
        return xs;
    }

    private void Rebuild(int count)
    {
        var digits = DigitsOf(count);
        Grow(digitSRs, digits.Length, sortingOrder);
        // One order lower than the digits, so the outline is drawn behind them.
        if (isOutline)
            Grow(digitOutlineSRs, digits.Length, sortingOrder - 1);
        var widths = new float[digits.Length];
        for (var i = 0; i < digitSRs.Count; i++)
        {
            // Going from 120 to 45 leaves a third renderer over; it loses its sprite but stays in
            // the list for the next longer number.
            var shown = i < digits.Length;
            digitSRs[i].Sprite = shown ? digitsSprites[digits[i]] : null;
            if (i < digitOutlineSRs.Count)
                digitOutlineSRs[i].Sprite = shown ? digitOutineSprites[digits[i]] : null;
            if (shown)
                widths[i] = digitSRs[i].Sprite?.WorldRect.Width ?? 0f;
        }
        var xs = Layout(widths, digitSpacing);
        for (var i = 0; i < xs.Length; i++)
        {
            Place(digitSRs[i], xs[i]);
            if (i < digitOutlineSRs.Count)
                Place(digitOutlineSRs[i], xs[i]);
        }
    }

    private void Grow(List<SpriteRenderer> row, int needed, int order)
    {
        while (row.Count < needed)
            row.Add(
                new SceneObject("digit", Transform).AddComponent<SpriteRenderer>(digit =>
                {
                    digit.SortingLayer = sortingLayerName;
                    digit.SortingOrder = order;
                    digit.Color = _color;
                })
            );
    }

    private static void Place(SpriteRenderer digit, float x) =>
        digit.Transform.LocalPosition = new Vector3(x, 0f, digit.Transform.LocalPosition.Z);
}
