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
}
