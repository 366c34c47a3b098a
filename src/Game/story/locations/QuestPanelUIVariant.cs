using Quillmere.Lobby.Views;

namespace Quillmere.Story.Locations;

/// <summary>One layout of the quest panel: its chapter label, its bar and the views it switches between.</summary>
public sealed class QuestPanelUIVariant : Component
{
    [Authored]
    public Label? chapterName;

    [Authored]
    public SimpleProgressBar? progressBar;

    [Authored]
    public Transform? hintPointer;

    [Authored]
    public SceneObject? questPanelProgressVfx;

    /// <summary>The bar of the block in progress.</summary>
    [Authored]
    public SceneObject? defaultContainer;

    /// <summary>The story's last place is done: more is on its way.</summary>
    [Authored]
    public SceneObject? comingSoonContainer;

    [Authored]
    public SceneObject? nextChapterContainer;

    /// <summary>Shown in the coming-soon view's place once no level is left to play either.</summary>
    [Authored]
    public SceneObject? wofContainer;

    /// <summary>Shows one of the four views and hides the others.</summary>
    public void Show(SceneObject? view)
    {
        foreach (
            var container in (SceneObject?[])[defaultContainer, comingSoonContainer, nextChapterContainer, wofContainer]
        )
            if (container.Exists())
                container.SetActive(container == view);
    }
}
