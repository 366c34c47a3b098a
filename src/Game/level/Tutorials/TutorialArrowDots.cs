/*
 * Lays an arrow between two world points: Show turns the container, stretches the line and puts
 * the nose on the target, and Hide switches the container off. Without a line or a container Show
 * does nothing, while the nose is optional.
 */
namespace Quillmere.Level.Tutorials;

/// <summary>A dotted arrow from an offered item to where it should go.</summary>
public sealed class TutorialArrowDots : Component
{
    /// <summary>The dotted line, stretched along its height.</summary>
    [Authored]
    private RectTransform? arrowLength;

    [Authored]
    private SceneObject? arrowContainer;

    [Authored]
    private SceneObject? arrowNose;

    /// <summary>Both points in world space.</summary>
    public void Show(Vector3 from, Vector3 to)
    {
        if (!arrowLength.Exists() || !arrowContainer.Exists())
            return;
        var container = arrowContainer.Transform;
        // The line runs along its height, so it points up at angle 0: a target straight above
        // gives 90 - 90 = 0, one straight to the right 0 - 90 = -90.
        var angle = MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI - 90f;
        container.Angle = angle;
        var camera = Canvas.CameraOf(container);
        // The length is measured in the parent's units, since a world distance would ignore the
        // canvas scale.
        var space = container.Parent ?? container;
        var start = Canvas.ScreenToLocal(space, Canvas.WorldToScreen(camera, from));
        var end = Canvas.ScreenToLocal(space, Canvas.WorldToScreen(camera, to));
        arrowLength.SizeDelta = new Vector2(arrowLength.SizeDelta.X, Vector2.Distance(start, end));
        container.Position = from;
        arrowContainer.SetActive(true);
        if (arrowNose.Exists())
            arrowNose.Transform.Position = to;
    }

    public void Hide() => arrowContainer.OrNull()?.SetActive(false);
}
