using Quillmere.Story.Chapters;
using Quillmere.UI.Popups;

namespace Quillmere.Story.UI.Popups;

/// <summary>
/// A short comic: its panels fade in one after another, a tap finishes the pause or the fade under way, and once all
/// are out a last tap closes it.
/// </summary>
public sealed class ComicsPopup : EngineUIPopup
{
    [Authored]
    private Image[] images = [];

    [Authored]
    private float imageShowDuration = 0.6f;

    [Authored]
    private float pauseBetweenImages = 0.8f;

    [Authored]
    private Button? tapToContinue;

    private string comicsName = "";
    private bool forceCurrent;
    private bool showAnimationFinished;

    public string ComicsName => comicsName;
    public bool ShowAnimationFinished => showAnimationFinished;

    public override void ObjectiveInit(object?[]? objects)
    {
        if (objects is [string name, ..])
            comicsName = name;
        if (comicsName.Length > 0 && D.I<InventoryConfig>()?.CurrentChapterConfig is { } chapter)
            Fill(chapter);
        tapToContinue.OrNull()?.SceneObject.SetActive(false);
        base.ObjectiveInit(objects);
    }

    /// <summary>The chapter's comic of that name lends its pictures to the panels; a comic listed twice, its last entry.</summary>
    private void Fill(ChapterInventoryConfig chapter)
    {
        foreach (var comics in chapter.comicses)
        {
            if (comics.shortName != comicsName)
                continue;
            for (var i = 0; i < Math.Min(images.Length, comics.images.Count); i++)
            {
                images[i].Sprite = comics.images[i].Sprite;
                images[i].Alpha = 0f;
            }
        }
    }

    // The panels start once the popup stands on the screen: before that its object is not yet running.
    protected override void OnStart()
    {
        base.OnStart();
        tapToContinue.OrNull()?.SceneObject.SetActive(false);
        Run(Animate());
    }

    public void OnClick()
    {
        forceCurrent = true;
        if (showAnimationFinished)
            onCloseButton();
    }

    private IEnumerator<Wait> Animate()
    {
        for (var i = 0; i < images.Length; i++)
        {
            // A tap in the pause before a panel ends the pause and shows that panel whole: the tap is spent only
            // once a panel stands.
            if (i > 0)
                for (var waited = 0f; waited < pauseBetweenImages && !forceCurrent; waited += Clock.UnscaledDelta)
                    yield return Wait.Frame;
            var image = images[i];
            for (var shown = 0f; shown < imageShowDuration && !forceCurrent; shown += Clock.UnscaledDelta)
            {
                image.Alpha = Maths.Clamp01(shown / MathF.Max(imageShowDuration, 0.0001f));
                yield return Wait.Frame;
            }
            image.Alpha = 1f;
            forceCurrent = false;
        }
        tapToContinue.OrNull()?.SceneObject.SetActive(true);
        showAnimationFinished = true;
    }
}
