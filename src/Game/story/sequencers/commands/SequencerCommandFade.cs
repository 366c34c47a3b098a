namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// Fade(in|out|stay|unstay, seconds, colour): a shade over the whole screen. "out" darkens it and "in" lightens it
/// again within the command; "stay" darkens it and leaves the shade for a later "unstay" to lift.
/// </summary>
public sealed class SequencerCommandFade : TimedSequencerCommand
{
    private static readonly AppLocal<Image?> stayingShade = new();

    private Image? shade;
    private bool darkening;
    private bool keep;
    private Color color;

    protected override float Seconds => GetParameterAsFloat(1);

    public static bool IsShadeStaying => stayingShade.Value.Exists();

    protected override bool Begin()
    {
        var direction = GetParameter(0, "in").ToLowerInvariant();
        color = Color.TryParse(GetParameter(2), out var written) ? written : Screen.Ink;
        (darkening, keep) = direction switch
        {
            "out" => (true, false),
            "stay" => (true, true),
            _ => (false, false),
        };
        if (direction == "unstay" && stayingShade.Value.Exists())
        {
            shade = stayingShade.Value;
            stayingShade.Value = null;
            return true;
        }
        shade = NewShade();
        if (keep)
            stayingShade.Value = shade;
        return true;
    }

    protected override void Apply(float progress)
    {
        if (!shade.Exists())
            return;
        shade.Color = color with { A = color.A * (darkening ? progress : 1f - progress) };
        if (progress >= 1f && !keep)
            Destroy(shade.SceneObject.Transform.Parent?.SceneObject ?? shade.SceneObject);
    }

    /// <summary>A canvas of its own over everything else, holding one picture that covers the screen.</summary>
    private static Image NewShade()
    {
        var canvas = new SceneObject("sequenceShade", rect: true).AddComponent<Canvas>(made =>
            made.SortingOrder = 30000
        );
        canvas.TakesInput = false;
        var picture = new SceneObject("shade", rect: true);
        picture.Transform.SetParent(canvas.Transform, keepWorld: false);
        var rect = (RectTransform)picture.Transform;
        (rect.AnchorMin, rect.AnchorMax, rect.OffsetMin, rect.OffsetMax) = (
            Vector2.Zero,
            Vector2.One,
            Vector2.Zero,
            Vector2.Zero
        );
        return picture.AddComponent<Image>(image =>
        {
            image.TakesInput = false;
            image.Color = Color.Clear;
        });
    }
}
