namespace Quillmere.Engine.UI;

/// <summary>
/// Fades everything on and below its object, and can shut it off from the pointer. Faded out to nothing, the controls
/// below ignore the pointer as if not interactable (a player cannot see what they would press) but still block it;
/// a bare pointer handler there (a dim, a lock) still catches it.
/// </summary>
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

    internal static bool AllowsInteraction(Transform? node) => Interacts(node) && AlphaOf(node) >= Graphic.Faint;

    private static bool Interacts(Transform? node) =>
        Nearest(node) is not { } group || (group.Interactable && Interacts(group.Outer));

    internal static bool AllowsInput(Transform? node) =>
        Nearest(node) is not { } group || (group.TakesInput && AllowsInput(group.Outer));

    private Transform? Outer => IgnoreParents ? null : Transform.Parent;

    private static CanvasGroup? Nearest(Transform? node) =>
        node is null ? null
        : node.GetComponent<CanvasGroup>() is { Enabled: true } group ? group
        : Nearest(node.Parent);
}
