namespace Quillmere.Content.Rules;

/// <summary>
/// A picture that keeps turning (rays, a spinner) turns about its pivot, which by default is where it is anchored:
/// anchored at an edge, it would wheel round that edge instead of spinning in place.
/// </summary>
internal sealed class SpinnersTurnAboutTheirCentre : IContentRule
{
    public void Check(BoundContent content)
    {
        foreach (var (document, spinner) in content.All<RotationTweener>())
            // Told once, where the spinner is written, not again in each file that extends that one.
            if (SpinsOffCentre(spinner) && BoundContent.Says(document.Document, spinner.SceneObject.Name) is { } place)
                content.Fault(
                    place,
                    $"'{spinner.SceneObject.Name}' turns whole circles about its pivot, not its centre: give it 'pivot: center'"
                );
    }

    private static bool SpinsOffCentre(RotationTweener spinner) =>
        spinner.Style != TweenStyle.Once
        && MathF.Abs(spinner.To.Z - spinner.From.Z) >= 360f
        && spinner.SceneObject.Transform is RectTransform rect
        && Vector2.Distance(rect.Pivot, new Vector2(0.5f)) > 0.01f;
}
