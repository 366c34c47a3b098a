using Quillmere.Core.Tutorials;
using Quillmere.Lobby.Scenarios;
using Quillmere.Story.Chapters.Inventory;
using Quillmere.Story.Locations;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Lobby.Tutorials;

/// <summary>One step of a start tutorial: what kind of lobby element it points at.</summary>
public sealed class StartLobbyTutorialStep : TutorialStep
{
    [Authored]
    public StartTutorialScenario.TutorialObjectType tutorialObjectType;
}

/// <summary>
/// The lessons of a player's first lobby visits: each step finds its element (a quest button of the place, the quest
/// panel, the play button, a popup) and points at it above the dark. A step of no element, a popup to open or a pause
/// is passed over once done.
/// </summary>
public sealed class StartLobbyTutorial : LobbyTutorial<StartLobbyTutorialStep>
{
    [Authored]
    private bool ignoreBackButton;

    /// <summary>Offered only above this level.</summary>
    [Authored]
    public int showAfterLevel;

    /// <summary>Offered only once this quest is done.</summary>
    [Authored]
    public string showAfterQuest = "";

    /// <summary>Offered only while a quest of the place can be paid.</summary>
    [Authored]
    public bool needStars;

    /// <summary>Tops up the purse to the cheapest such quest, so that the lesson can be followed.</summary>
    [Authored]
    public bool addStarsIfNotEnough;

    /// <summary>How long a quest button's hint waits for its tap before it steps aside; 0 waits for ever.</summary>
    [Authored]
    private float standSeconds;

    private int substitutionIndex;
    private SceneObject? substitutionGO;
    private Transform? originObjectParent;
    private bool isParentSaved;
    private IPopupManager? popupManager;

    public string AutoCompleteAfterQuest => autoCompleteAfterQuest;

    public int AutoCompleteAfterLevel => autoCompleteAfterLevel;

    public StartLobbyTutorialStep? CurTutorialStep =>
        currentTutorialStep < tutorialSteps.Length ? tutorialSteps[currentTutorialStep] : null;

    public ITutorialObject? Target => currentTutorialObject;

    protected override void StartTutorial()
    {
        popupManager = D.I<IPopupManager>();
        base.StartTutorial();
    }

    protected override bool IsTutorialObjectAbleToShow()
    {
        if (CurTutorialStep is not { } step)
            return false;
        if (step.tutorialObjectType == StartTutorialScenario.TutorialObjectType.none)
            return true;
        if (
            step.tutorialObjectType == StartTutorialScenario.TutorialObjectType.popup
            && !(
                popupManager is { IsPopupOpenedOrOpening: true }
                && PopupManager.Instance?.ActivePopup is { } top
                && top.SceneObject.Name.StartsWith(step.tutorialObjectName, StringComparison.Ordinal)
            )
        )
            return false;
        return currentTutorialObject is not null;
    }

    protected override IEnumerator FindTutorialObject(StartLobbyTutorialStep step, Action<ITutorialObject?> found)
    {
        switch (step.tutorialObjectType)
        {
            case StartTutorialScenario.TutorialObjectType.questButton:
                while (true)
                {
                    if (FirstStandingQuestButton() is { } button)
                    {
                        Listen(button, found);
                        yield break;
                    }
                    if (currentTutorialObject is not null)
                        yield break;
                    yield return Wait.Frame;
                }
            case StartTutorialScenario.TutorialObjectType.questPanel:
                Listen(S.DI<IQuestPanel>() as ITutorialObject, found);
                yield break;
            case StartTutorialScenario.TutorialObjectType.startLevel:
                Listen(S.DI<BigPlayButton>(), found);
                yield break;
            case StartTutorialScenario.TutorialObjectType.popup:
                yield return FindPopup(step, found);
                yield break;
            case StartTutorialScenario.TutorialObjectType.openPopup:
                if (
                    PopupManager.Instance?.ActivePopup is not { } open
                    || open.SceneObject.Name != step.tutorialObjectName
                )
                    popupManager?.OpenPopup(step.tutorialObjectName);
                yield break;
            case StartTutorialScenario.TutorialObjectType.startQuest:
                // The clue panel starts the quest: the lesson is over as soon as the level's target popup comes.
                Listen(S.DI<InventoryPanel>(), found);
                if (popupManager is not null)
                    popupManager.OpeningPopup += OnLvlTargetPopupOpened;
                yield break;
            case StartTutorialScenario.TutorialObjectType.openInventory:
                Listen(S.DI<InventoryPanel>(), found);
                yield break;
            case StartTutorialScenario.TutorialObjectType.pause:
                if (Core.Strings.StringTools.FloatTryParse(step.tutorialObjectName, out var seconds))
                    yield return Wait.RealSeconds(seconds);
                yield break;
            default:
                // No element of its own: the step is passed over.
                yield break;
        }
    }

    public void OnLvlTargetPopupOpened(Popup popup)
    {
        if (popupManager is not null)
            popupManager.OpeningPopup -= OnLvlTargetPopupOpened;
        CompleteTutorial();
    }

    public override void EndStep()
    {
        if (currentTutorialObject is InventoryPanel panel)
            panel.SceneObject.GetComponent<Animator>().OrNull()?.SetTrigger("close");
        base.EndStep();
    }

    /// <summary>The clue panel goes back to its own place in the lobby, however the lesson ended.</summary>
    private void PutPanelBack(InventoryPanel panel)
    {
        var item = panel.SceneObject;
        if (originObjectParent.Exists() && item.Transform.Parent != originObjectParent)
        {
            item.Transform.SetParent(originObjectParent, keepWorld: true);
            item.Transform.SiblingIndex = substitutionIndex;
            item.Transform.LocalScale = originObjectScale;
        }
        isParentSaved = false;
    }

    private static QuestButton? FirstStandingQuestButton()
    {
        if (S.DI<QuestLocation>() is not { } place)
            return null;
        foreach (var button in place.SceneObject.GetComponentsInChildren<QuestButton>())
            if (button.IsShown)
                return button;
        return null;
    }

    private void Listen(ITutorialObject? target, Action<ITutorialObject?> found)
    {
        if (target is null)
            return;
        if (target.Button.Exists())
            target.Button.Clicked += EndStep;
        found(target);
    }

    private IEnumerator FindPopup(StartLobbyTutorialStep step, Action<ITutorialObject?> found)
    {
        ITutorialObject? target = null;
        void OnPopupOpened(Popup popup)
        {
            if (popupManager is not null)
                popupManager.setPopupEventHandler -= OnPopupOpened;
            target = popup.GetComponent<ITutorialObject>();
            if (target is null)
                CompleteTutorial();
        }
        if (
            PopupManager.Instance is { } manager
            && manager.ActivePopup is { } top
            && manager.IsPopupActive(step.tutorialObjectName)
        )
            OnPopupOpened(top);
        else if (popupManager is not null)
            popupManager.setPopupEventHandler += OnPopupOpened;
        for (var waited = 0f; target is null && waited < 1f; waited += Clock.UnscaledDelta)
            yield return Wait.Frame;
        if (popupManager is not null)
            popupManager.setPopupEventHandler -= OnPopupOpened;
        if (target is null)
            yield break;
        yield return Wait.Frame;
        Listen(target, found);
    }

    protected override IEnumerator ShowTutorialObject(StartLobbyTutorialStep step)
    {
        if (currentTutorialObject is not { } target)
            yield break;
        target.CloseButton.OrNull()?.SceneObject.SetActive(false);
        var item = target.SceneObject;
        if (target is InventoryPanel)
        {
            // Its place in the lobby is kept once, so a second step over the panel still knows where it lives.
            if (!isParentSaved)
            {
                originObjectParent = item.Transform.Parent;
                substitutionIndex = item.Transform.SiblingIndex;
                originObjectScale = item.Transform.LocalScale;
                isParentSaved = true;
            }
            blob.OrNull()?.SetTutorialObject(item);
            if (ignoreBackButton)
                D.I<IBackButtonReceiversRegistrator>()?.UnregisterReceiver(this);
            yield break;
        }
        originObjectParent = item.Transform.Parent;
        if (item.GetComponentInChildren<PanelItemView>() is { } panelItem)
        {
            while (panelItem.IsAnimating)
                yield return Wait.Frame;
            panelItem.Show(animated: false);
            yield return Wait.Frame;
        }
        // A placeholder keeps the target's row laid out while the target is lifted above the dark.
        if (step.createSubstitution && originObjectParent.Exists())
        {
            substitutionIndex = item.Transform.SiblingIndex;
            substitutionGO = new SceneObject("substitution", originObjectParent, rect: true);
            ((RectTransform)substitutionGO.Transform).Size = step.substitutionSize;
            substitutionGO.Transform.SiblingIndex = substitutionIndex;
            substitutionGO.Transform.LocalScale = Vector3.One;
        }
        originObjectScale = item.Transform.LocalScale;
        if (step.blobPosition.Exists())
            blob.OrNull()?.SetTutorialObject(item);
        if (ignoreBackButton)
            D.I<IBackButtonReceiversRegistrator>()?.UnregisterReceiver(this);
        if (step.tutorialObjectType == StartTutorialScenario.TutorialObjectType.questButton)
            Run(StepAsideWhenTurnedAway(step));
    }

    /// <summary>
    /// A quest button's bubble stands clear of the button and of the hand beside it, over them where it fits: under
    /// the marker lie the level's chests and Play. Just over it lay the events' row, whose icons the bubble hid: it
    /// keeps clear of the lobby's buttons and icons as well, at the nearest height that leaves them all free.
    /// </summary>
    protected override void ShowPointer(StartLobbyTutorialStep step, Transform? parent)
    {
        base.ShowPointer(step, parent);
        if (
            step.tutorialObjectType == StartTutorialScenario.TutorialObjectType.questButton
            && currentTutorialObject?.SceneObject.Transform is RectTransform marker
        )
            blob.OrNull()?.KeepClearOf(marker, pointer, aboveFirst: true, besides: ButtonsAndIcons(marker));
    }

    // What the player may tap on the lobby's screen, and what the characters' bubbles keep off (the events' row,
    // the rails' icons, the characters), as shown now; the marker and the lesson's own parts aside.
    private List<Rect> ButtonsAndIcons(RectTransform marker)
    {
        var areas = new List<Rect>();
        foreach (var button in Scene.FindAll<Button>())
            if (button.IsActiveAndEnabled && button.Transform is RectTransform area && Counts(area))
                areas.Add(Canvas.ScreenRectOf(area));
        foreach (var keepOut in Scene.FindAll<Quillmere.Story.Barks.BarkKeepOut>())
            if (keepOut.IsActiveAndEnabled && keepOut.Transform is RectTransform area && Counts(area))
                areas.Add(Canvas.ScreenRectOf(area));
        return areas;

        bool Counts(RectTransform area) =>
            !area.IsInside(marker)
            && !area.IsInside(Transform)
            && !(blob.Exists() && area.IsInside(blob.Transform))
            && CanvasGroup.AlphaOf(area) > 0.05f;
    }

    /// <summary>
    /// A quest button's hint leaves the lobby open and waits for the tap it asks for. A player who turns to something
    /// else instead (a popup, a tab), or lets it stand its time, has seen it, and the hint goes rather than hold back
    /// everything the lobby would show next.
    /// </summary>
    private IEnumerator StepAsideWhenTurnedAway(StartLobbyTutorialStep step)
    {
        for (var stood = 0f; IsTutorialRunning && CurTutorialStep == step; stood += Clock.UnscaledDelta)
        {
            if (
                popupManager is { IsPopupOpenedOrOpening: true }
                || ILessonHold.LessonsWait
                || standSeconds > 0f && stood >= standSeconds
            )
            {
                CompleteTutorial();
                yield break;
            }
            yield return Wait.Frame;
        }
    }

    protected override void CleanUpAfterStep(bool destroy)
    {
        base.CleanUpAfterStep(destroy);
        if (destroy && popupManager is not null)
            popupManager.OpeningPopup -= OnLvlTargetPopupOpened;
        if (currentTutorialObject is InventoryPanel panel && panel.SceneObject.Exists())
        {
            PutPanelBack(panel);
            if (((ITutorialObject)panel).Button is { } pressed && pressed.Exists())
                pressed.Clicked -= EndStep;
        }
        else if (currentTutorialObject is { } target && target.SceneObject.Exists())
        {
            var item = target.SceneObject;
            if (originObjectParent.Exists() && item.Transform.Parent != originObjectParent)
                item.Transform.SetParent(originObjectParent, keepWorld: true);
            item.Transform.LocalScale = originObjectScale;
            if (substitutionGO.Exists())
            {
                Destroy(substitutionGO);
                item.Transform.SiblingIndex = substitutionIndex;
            }
            if (target.Button.Exists())
                target.Button.Clicked -= EndStep;
            target.CloseButton.OrNull()?.SceneObject.SetActive(true);
        }
        substitutionGO = null;
        if (!destroy && pointer.Exists())
            pointer.Transform.SetParent(Transform, keepWorld: false);
        currentTutorialObject = null;
        originObjectParent = null;
    }
}
