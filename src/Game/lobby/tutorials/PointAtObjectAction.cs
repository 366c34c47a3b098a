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

    public override IEnumerator Do()
    {
        if (openFirst.Exists() && !openFirst.IsOn)
        {
            openFirst.IsOn = true;
            // The tab lays itself out first, so that the light falls where the object will be.
            yield return Wait.Frame;
            yield return Wait.Frame;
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
            },
            press
        );
    }
}
