using Quillmere.Lobby.Views;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Dialogue;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Locations;

/// <summary>
/// Clears the place's characters and quest buttons out of the way of the popups that cover the lobby, and brings them
/// back once the last of those has gone. Conversations, lobby animations and scene loads look after the place
/// themselves, so the hider keeps out of them.
/// </summary>
[Needs(typeof(IPopupManager), typeof(SceneLoaderManager))]
public sealed class LocationObjectsHider : Component
{
    /// <summary>Off: every popup clears the place. On: only popups whose names start as listed.</summary>
    [Authored]
    private bool hideByPopupName;

    [Authored]
    private string[] hidePersPopups = [];

    /// <summary>Kept beside the list above, which decides for the buttons as well.</summary>
    [Authored]
    private string[] hideButtonsPopups = [];

    private IPopupManager? popupManager;
    private SceneLoaderManager? sceneLoaderManager;

    public IReadOnlyList<string> HideButtonsPopups => hideButtonsPopups;

    protected override void OnStart()
    {
        popupManager = D.I<IPopupManager>();
        sceneLoaderManager = D.I<SceneLoaderManager>();
        if (popupManager is not null)
            popupManager.OpeningPopup += OnPopupOpening;
    }

    protected override void OnDestroy()
    {
        if (popupManager is not null)
            popupManager.OpeningPopup -= OnPopupOpening;
    }

    /// <summary>Nothing else has the stage, and the hider's lobby is in sight.</summary>
    private bool Quiet =>
        !DialogueManager.IsConversationActive
        && S.DI<ILobbyAnimationController>() is not { IsAnimationRunned: true }
        && sceneLoaderManager is not { IsLoading: true }
        && SceneObject.IsActive;

    public void OnPopupOpening(Popup popup)
    {
        if (!Quiet)
            return;
        if (!hideByPopupName)
        {
            Hide(popup);
            return;
        }
        foreach (var prefix in hidePersPopups)
            if (prefix.Length > 0 && popup.SceneObject.Name.StartsWith(prefix, StringComparison.Ordinal))
                Hide(popup);
    }

    private void Hide(Popup popup)
    {
        var place = S.DI<QuestLocation>();
        place?.HideAllPers();
        popup.hidePopupEventHandler += ShowPersBack;
        place?.HideAllButtons();
        popup.hidePopupEventHandler += ShowButtonsBack;
    }

    private void ShowPersBack(Popup popup)
    {
        popup.hidePopupEventHandler -= ShowPersBack;
        if (CanShowBack())
            Run(ShowBack(place => place.UpdatePersView()));
    }

    private void ShowButtonsBack(Popup popup)
    {
        popup.hidePopupEventHandler -= ShowButtonsBack;
        if (CanShowBack())
            Run(ShowBack(place => place.UpdateButtonsView()));
    }

    private bool CanShowBack() => Quiet && popupManager is not { IsPopupOpenedOrOpening: true };

    private IEnumerator ShowBack(Action<QuestLocation> show)
    {
        yield return Wait.Frame;
        if (CanShowBack() && S.DI<QuestLocation>() is { } place)
            show(place);
    }
}
