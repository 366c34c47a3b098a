using Quillmere.Lobby.Tutorials;
using Quillmere.Pilot;

namespace Quillmere.Playthroughs.Support;

/// <summary>Where things stand on the screen as drawn, rather than the boxes that hold them.</summary>
internal static class DrawnAreas
{
    /// <summary>Where a one-line label's letters stand within its box.</summary>
    public static Rect Letters(Label label)
    {
        var box = Canvas.ScreenRectOf(label.RectTransform);
        var scale = box.Width / label.RectTransform.Size.X;
        var width = MathF.Min(box.Width, label.PreferredWidth * scale);
        var left = label.Align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.Max.X - width,
            _ => box.Center.X - width / 2f,
        };
        return new Rect(left, box.Y, width, box.Height);
    }

    /// <summary>Points spread over a picture as the screen shows it, turned or not.</summary>
    public static List<Vector2> Points(RectTransform picture)
    {
        var camera = Canvas.CameraOf(picture);
        var points = new List<Vector2>();
        for (var x = 0; x <= 8; x++)
        for (var y = 0; y <= 8; y++)
        {
            var local = picture.Rect.PointAt(new Vector2(x / 8f, y / 8f));
            points.Add(Canvas.WorldToScreen(camera, picture.ToWorld(local.WithZ())));
        }
        return points;
    }

    /// <summary>
    /// Once the focus has closed onto what it lights, the controls and words of the screen it lights (the object of that
    /// name) that stand in its light, whole or halved: within the ring where the dark is still less than half.
    /// </summary>
    public static List<string> BesideTheLight(Driver driver, string screen, string? litWith = null)
    {
        driver.WaitUntil(
            () =>
                Scene
                    .FindAll<RectTransform>()
                    .Any(node => node.SceneObject.Name == "hole" && node.SceneObject.IsActive),
            "the focus's dark"
        );
        driver.Wait(0.6f);
        var shown = Scene
            .FindAll<RectTransform>()
            .First(node => node.SceneObject.Name == screen && node.SceneObject.IsActive);
        var focus = Scene.Find<TutorialForSceneObject>()!;
        var lit = focus.Current!.tutorialObject!.Transform;
        // What the lit control belongs to, as the chest's name over its button, may share the light.
        for (var up = lit; litWith is not null && up is not null; up = up.Parent)
            if (up.SceneObject.Name == litWith)
                lit = up;
        var hole = Canvas.ScreenRectOf(
            Scene
                .FindAll<RectTransform>()
                .First(node => node.SceneObject.Name == "hole" && node.IsInside(focus.Transform))
        );
        var reach = hole.Width / 2f * 0.8f;
        bool InTheLight(Rect area) =>
            Vector2.Distance(Vector2.Clamp(hole.Center, area.Min, area.Max), hole.Center) < reach;
        return
        [
            .. Scene
                .FindAll<Selectable>()
                .Select(control => (control.Transform, Area: Canvas.ScreenRectOf(control.RectTransform)))
                .Concat(
                    Scene
                        .FindAll<Label>()
                        .Where(label => label.Text.Trim().Length > 0)
                        .Select(label => (label.Transform, Area: Letters(label)))
                )
                .Where(thing =>
                    thing.Transform.SceneObject.IsActive
                    && thing.Transform.IsInside(shown)
                    && !thing.Transform.IsInside(lit)
                    && !lit.IsInside(thing.Transform)
                    && CanvasGroup.AlphaOf(thing.Transform) > 0.05f
                    && InTheLight(thing.Area)
                )
                .Select(thing => thing.Transform.SceneObject.Path),
        ];
    }
}
