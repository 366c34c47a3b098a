namespace Quillmere.Engine.Motion;

/// <summary>A component with a colour that motion may change.</summary>
public interface ITinted
{
    Color Color { get; set; }
}

/// <summary>A component with an opacity of its own, which fades take in preference to a colour's.</summary>
public interface IFaded
{
    float Alpha { get; set; }
}

/// <summary>The colour and opacity of an object, whichever component draws it.</summary>
public static class Tinting
{
    public static Color ColorOf(SceneObject target) => TintedOf(target)?.Color ?? Color.White;

    public static void SetColor(SceneObject target, Color color) => TintedOf(target)?.Color = color;

    public static float AlphaOf(SceneObject target) => target.GetComponent<IFaded>()?.Alpha ?? ColorOf(target).A;

    /// <summary>Fades the object's group if it has one, else everything that it and its descendants draw.</summary>
    public static void SetAlpha(SceneObject target, float alpha)
    {
        alpha = Maths.Clamp01(alpha);
        if (target.GetComponent<IFaded>() is { } group)
        {
            group.Alpha = alpha;
            return;
        }
        if (target.GetComponent<ITinted>() is { } tinted)
            tinted.Color = tinted.Color.WithAlpha(alpha);
        foreach (var child in target.Transform.Children)
            SetAlpha(child.SceneObject, alpha);
    }

    private static ITinted? TintedOf(SceneObject target) =>
        target.GetComponentInChildren<ITinted>(includeInactive: true);
}
