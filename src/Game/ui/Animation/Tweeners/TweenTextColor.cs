namespace Quillmere.UI.Animation.Tweeners;

/// <summary>Tweens the colour of the text on its object.</summary>
public sealed class TweenTextColor() : Tweener<Color>(Color.White)
{
    private ITinted? text;
    private bool looked;

    public override Color Value
    {
        get => Text?.Color ?? Color.White;
        set
        {
            if (Text is { } target)
                target.Color = value;
        }
    }

    private ITinted? Text
    {
        get
        {
            if (!looked)
                (text, looked) = ((ITinted?)GetComponent<Label>() ?? GetComponent<WorldText>(), true);
            return text;
        }
    }

    public static TweenTextColor Begin(SceneObject target, float duration, Color to) =>
        Begin<TweenTextColor>(target, duration, to);

    protected override void Apply(float progress) => Value = Color.Lerp(From, To, Maths.Clamp01(progress));
}

/// <summary>Turns its object around a world axis through its own position, from the turn it had when it first played.</summary>
public sealed class TweenRotateAround() : Tweener<float>(0f)
{
    [Authored]
    private Vector3 axis = Vector3.UnitZ;

    private Vector3? origRotation;

    public override float Value { get; set; }

    protected override void Apply(float progress)
    {
        origRotation ??= Transform.WorldEuler;
        Value = From + (To - From) * progress;
        var around = axis.LengthSquared() > 0f ? Vector3.Normalize(axis) : Vector3.UnitZ;
        Transform.WorldEuler = origRotation.Value + around * Value;
    }
}
