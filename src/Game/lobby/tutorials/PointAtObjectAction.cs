namespace Quillmere.Lobby.Tutorials;

/// <summary>
/// A scripted step that lights one object through the shared focus pointer, says why, and when the player taps
/// presses the object's button for them; it ends when the request does.
/// </summary>
public sealed class PointAtObjectAction : Core.Flow.AbstractAsyncAction
{
    /// <summary>A tab to open first, when the object lives on it.</summary>
    [Authored]
    private Toggle? openFirst;

    [Authored]
    private SceneObject? target;

    [Authored]
    private Button? press;

    [Authored, TextKey]
    private string localization = "";

    [Authored]
    private float delay;

    [Authored]
    private string[] keepTopPanelItems = [];

    /// <summary>How wide the light opens on the object, in the focus's measure; 0 opens it the usual width.</summary>
    [Authored]
    private float holeScale;

    /// <summary>What stands so near the object that the light would show a half of it: it steps out meanwhile.</summary>
    [Authored]
    private SceneObject[] beside = [];

    /// <summary>
    /// Set by a lesson that came by itself: a press in the light's first moments was meant for what lay under it, so
    /// the light goes, a tab it opened closes again, and the lesson hears of it. Spent by one run.
    /// </summary>
    public Action? GivesWayTo { get; set; }

    public override IEnumerator Do()
    {
        var gaveWay = GivesWayTo;
        GivesWayTo = null;
        var opened = false;
        if (openFirst.Exists() && !openFirst.IsOn)
        {
            // A press as the page comes by itself was on its way to the village: it was already down there, or
            // it finds the village through the page, which takes nothing while it lays itself out.
            var pressed = gaveWay is not null && Input.PointerPressed;
            openFirst.IsOn = true;
            opened = true;
            var page = gaveWay is null
                ? null
                : openFirst.WhenOn.OrNull()?.GetComponent<CanvasGroup>()
                    ?? openFirst.WhenOn.OrNull()?.AddComponent<CanvasGroup>();
            var took = page?.TakesInput ?? true;
            if (page is not null)
                page.TakesInput = false;
            // The tab lays itself out first, so that the light falls where the object will be.
            yield return Wait.Frame;
            pressed |= gaveWay is not null && Input.PointerPressed;
            yield return Wait.Frame;
            pressed |= gaveWay is not null && Input.PointerPressed;
            if (page.Exists())
                page.TakesInput = took;
            if (pressed && gaveWay is not null)
            {
                openFirst.IsOn = false;
                gaveWay();
                yield break;
            }
        }
        if (D.I<TutorialForSceneObject>() is not { } focus || !target.Exists())
            yield break;
        yield return focus.ShowAndWait(
            new TutorialParameters
            {
                tutorialObject = target,
                localization = localization,
                delay = delay,
                exceptTopPanelItems = [.. keepTopPanelItems],
                holeScale = holeScale > 0f ? holeScale : null,
                besideObjects = [.. beside],
                gaveWayCallback = gaveWay is null
                    ? null
                    : () =>
                    {
                        if (opened && openFirst.Exists())
                            openFirst.IsOn = false;
                        gaveWay();
                    },
            },
            press
        );
    }
}
