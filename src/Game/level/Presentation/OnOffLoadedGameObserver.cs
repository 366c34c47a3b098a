using Quillmere.Level.Cycle;

namespace Quillmere.Level.Presentation;

/// <summary>Shows its object while the level is loaded and hides it when the level is over, or the other way round.</summary>
public sealed class OnOffLoadedGameObserver : InGameCycleObserver
{
    [Authored]
    private Tweener? tweener;

    [Authored]
    private bool enableWhenLoaded = true;

    protected override void Init()
    {
        AddHandler(InGameState.Loaded, () => Switch(enableWhenLoaded));
        AddHandler(InGameState.Finished, () => Switch(!enableWhenLoaded));
        if (enableWhenLoaded)
            Switch(false);
    }

    private void Switch(bool on)
    {
        if (tweener.Exists())
            tweener.Play(on);
        else
            SceneObject.SetActive(on);
    }
}
