namespace Quillmere.Engine.UI;

/// <summary>Fades everything on and below its object, and can shut it off from the pointer.</summary>
public sealed class CanvasGroup : Component, IFaded
{
    [Authored]
    public float Alpha
    {
        get;
        set => field = Maths.Clamp01(value);
    } = 1f;

    /// <summary>Off, the controls below ignore the pointer but still block it.</summary>
    [Authored]
    public bool Interactable { get; set; } = true;

    /// <summary>Off, the pointer passes through to whatever lies behind.</summary>
    [Authored]
    public bool TakesInput { get; set; } = true;

    [Authored]
    public bool IgnoreParents { get; set; }

    public static float AlphaOf(Transform? node) =>
        Nearest(node) is { } group ? group.Alpha * AlphaOf(group.Outer) : 1f;

    internal static bool AllowsInteraction(Transform? node) =>
        Nearest(node) is not { } group || (group.Interactable && AllowsInteraction(group.Outer));

    internal static bool AllowsInput(Transform? node) =>
        Nearest(node) is not { } group || (group.TakesInput && AllowsInput(group.Outer));

    private Transform? Outer => IgnoreParents ? null : Transform.Parent;

    private static CanvasGroup? Nearest(Transform? node) =>
        node is null ? null
        : node.GetComponent<CanvasGroup>() is { Enabled: true } group ? group
        : Nearest(node.Parent);
}
