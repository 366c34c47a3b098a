namespace Quillmere.Engine.Playing;

/// <summary>A text as a player reads it. <paramref name="Overflows"/> is true when it spills out of its box.</summary>
public sealed record ScreenText(string Text, SceneObject Object, Vector2 Position, bool Overflows);

/// <summary>Something that answers the pointer, with a screen point at which the pointer really reaches it.</summary>
public sealed record Tappable(SceneObject Object, string Caption, Vector2 Position, bool IsDraggable)
{
    public string Name => Object.Name;

    /// <summary>By its caption, its name or the end of its path ("ExitPopup/yes"), in any case.</summary>
    public bool IsCalled(string name) => ScreenReader.IsCalled(Object, Caption, name);
}

/// <summary>Tells what a player can see and reach: nothing hidden, masked, off the screen or behind a dimmer.</summary>
public static class ScreenReader
{
    private static readonly float[] Samples = [0.5f, 0.3f, 0.7f, 0.1f, 0.9f, 0.02f, 0.98f];

    /// <summary>From the top of the screen down.</summary>
    public static IReadOnlyList<ScreenText> Texts() =>
        [
            .. Scene
                .FindAll<Label>()
                .Select(Read)
                .Concat(Scene.FindAll<WorldText>().Select(Read))
                .OfType<ScreenText>()
                .Where(text => !string.IsNullOrWhiteSpace(text.Text))
                .OrderByDescending(text => MathF.Round(text.Position.Y))
                .ThenBy(text => text.Position.X),
        ];

    public static bool Shows(string text) =>
        Texts().Any(shown => shown.Text.Contains(text, StringComparison.OrdinalIgnoreCase));

    public static IReadOnlyList<Tappable> Tappables() => [.. Handlers().Select(Reach).OfType<Tappable>()];

    /// <summary>
    /// The first thing within reach that is called so. Only the things of that name or caption are tried for reach,
    /// which is what costs: the answer is the one <see cref="Tappables"/> would give.
    /// </summary>
    public static Tappable? Find(string name) =>
        Handlers()
            .Where(target => IsCalled(target, CaptionOf(target), name))
            .Select(Reach)
            .OfType<Tappable>()
            .FirstOrDefault();

    internal static bool IsCalled(SceneObject target, string caption, string name) =>
        caption.Equals(name, StringComparison.OrdinalIgnoreCase)
        || ("/" + target.Path).EndsWith("/" + name, StringComparison.OrdinalIgnoreCase);

    private static IEnumerable<SceneObject> Handlers() =>
        Scene.FindAll<IPointerHandler>().Cast<Component>().Select(handler => handler.SceneObject).Distinct();

    /// <summary>
    /// Whether most of the thing shows: of points spread over it, at least half are on the screen with nothing drawn
    /// over them (pictures that take no input count as drawn too). A thing of which nothing is drawn brighter than the
    /// eye makes out, on its own or through a faded group, does not show at all, as the game takes no tap on a control
    /// faded so.
    /// </summary>
    public static bool IsInSight(SceneObject target)
    {
        if (!target.IsActive || !IsDrawn(target) || AreaOf(target) is not { } area)
            return false;
        var seen = 0;
        foreach (var y in Samples)
        foreach (var x in Samples)
            if (Shows(target, area.PointAt(new Vector2(x, y))))
                seen++;
        return seen * 2 >= Samples.Length * Samples.Length;
    }

    // Something of it, or of what it holds, is drawn as the eye makes it out.
    private static bool IsDrawn(SceneObject target)
    {
        foreach (var graphic in target.GetComponentsInChildren<Graphic>())
            if (graphic.IsVisible)
                return true;
        return false;
    }

    private static bool Shows(SceneObject target, Vector2 point)
    {
        if (!Screen.Rect.Contains(point))
            return false;
        for (
            var node = UISystem.Current.HitAt(point, colliders: false, sought: target).Target?.Transform;
            node is not null;
            node = node.Parent
        )
            if (node.SceneObject == target)
                return true;
        return false;
    }

    /// <summary>Null when the object answers no press or drag, or none can get to it.</summary>
    public static Tappable? Reach(SceneObject target)
    {
        if (
            !UIInput.Enabled
            || target.GetComponent<Selectable>() is { IsInteractable: false }
            || AreaOf(target) is not { } whole
        )
            return null;
        var area = whole.Intersect(Screen.Rect);
        var isDraggable = UIInput.HandlerOf<IDragHandler>(target) == target;
        foreach (var y in Samples)
        foreach (var x in Samples)
        {
            var point = area.PointAt(new Vector2(x, y));
            if (Receives(target, UIInput.ObjectAt(point)))
                return new Tappable(target, CaptionOf(target), point, isDraggable);
        }
        return null;
    }

    private static bool Receives(SceneObject target, SceneObject? hit) =>
        UIInput.HandlerOf<IPointerClickHandler>(hit) == target
        || UIInput.HandlerOf<IPointerDownHandler>(hit) == target
        || UIInput.HandlerOf<IDragHandler>(hit) == target;

    private static string CaptionOf(SceneObject target) =>
        target.GetComponent<ScrollView>() is not null
            ? ""
            : target
                .GetComponentsInChildren<Label>()
                .Select(label => label.Block.PlainText)
                .FirstOrDefault(text => text.Length > 0)
                ?? "";

    private static Rect? AreaOf(SceneObject target)
    {
        if (target.Transform is RectTransform rect)
            return Canvas.ScreenRectOf(rect);
        if (Canvas.CameraOf(target.Transform) is not { } camera)
            return null;
        var world =
            target.GetComponentInChildren<Collider2D>()?.Bounds ?? new Bounds(target.Transform.Position, Vector3.Zero);
        return Rect.FromCorners(camera.WorldToScreen(world.Min), camera.WorldToScreen(world.Max));
    }

    private static ScreenText? Read(Label label)
    {
        var center = Canvas.ScreenRectOf(label.RectTransform).Center;
        return
            label.IsVisible
            && UISystem.Current.HitAt(center, colliders: false, sought: label.SceneObject).Target == label.SceneObject
            ? new ScreenText(label.Block.PlainText, label.SceneObject, center, label.Block.Overflows)
            : null;
    }

    private static ScreenText? Read(WorldText text)
    {
        if (!text.IsActiveAndEnabled || text.Alpha < Graphic.Faint || Canvas.CameraOf(text.Transform) is not { } camera)
            return null;
        var point = camera.WorldToScreen(text.Transform.Position);
        var isCovered =
            UISystem.Current.HitAt(point, colliders: false, sought: text.SceneObject) is { Target: not null } hit
            && (hit.Camera is null || hit.Camera.Depth > camera.Depth);
        return Screen.Rect.Contains(point) && !isCovered
            ? new ScreenText(text.Block.PlainText, text.SceneObject, point, false)
            : null;
    }
}
