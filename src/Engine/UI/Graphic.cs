namespace Quillmere.Engine.UI;

/// <summary>Something a canvas draws in a rectangle.</summary>
public abstract class Graphic : Component, IInputArea, ITinted
{
    internal const float Faint = 0.05f;

    private (float From, float To, float Start, float Seconds, bool Unscaled) fade = (1f, 1f, 0f, 0f, true);

    [Authored]
    public Color Color { get; set; } = Color.White;

    /// <summary>Its alpha is how far its colour replaces the picture's.</summary>
    [Authored]
    public Color Flash { get; set; }

    [Authored]
    public float Greyscale { get; set; }

    [Authored]
    public bool Additive { get; set; }

    [Authored]
    public Material? Material { get; set; }

    /// <summary>Whether it stops the pointer, for its own handlers or its ancestors'. Transparency makes no difference.</summary>
    [Authored]
    public bool TakesInput { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>A second alpha, which <see cref="CrossFadeAlpha"/> moves without touching <see cref="Color"/>.</summary>
    public float CrossFade
    {
        get =>
            fade.Seconds <= 0f
                ? fade.To
                : Maths.Lerp(fade.From, fade.To, (Clock.TimeOf(fade.Unscaled) - fade.Start) / fade.Seconds);
        set => CrossFadeAlpha(value, 0f);
    }

    public Canvas? Canvas => GetComponentInParents<Canvas>();

    internal bool IsVisible => IsActiveAndEnabled && Alpha * CrossFade * CanvasGroup.AlphaOf(Transform) >= Faint;

    public void CrossFadeAlpha(float target, float seconds, bool unscaled = false) =>
        fade = (CrossFade, target, Clock.TimeOf(unscaled), seconds, unscaled);

    /// <summary>Adds its quads. <paramref name="paint"/> holds its colour as the groups and controls above it leave it.</summary>
    protected abstract void Draw(DrawList list, in Paint paint);

    internal void DrawUnder(DrawList list, float alpha, float greyscale)
    {
        var tint = Color.WithAlpha(Color.A * CrossFade * alpha);
        if (tint.A > 0f)
            Draw(list, new Paint(tint, Flash, MathF.Max(Greyscale, greyscale), Additive).Through(Material));
    }
}
