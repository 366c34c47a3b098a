/*
 * Walks the player through a list of lobby hints, one routine per step. StartTutorial makes the
 * bubble and the hand from their templates and runs NextStep, which asks the subclass for the
 * step's object through FindTutorialObject and then shows it. The bubble's callback presses the
 * object's button and calls EndStep, which cleans up, raises currentTutorialStep and runs NextStep
 * again, until the steps run out and CompleteTutorial ends it all. The methods share
 * currentTutorialStep and currentTutorialObject, so a subclass that overrides one of them must
 * keep both in step.
 */
using System.Globalization;
using Quillmere.Core.Bus;
using Quillmere.Core.Flow;
using Quillmere.Core.Tutorials;
using Quillmere.Data.Prefs;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Tutorials;

/// <summary>
/// A lobby tutorial of steps: each finds what it points at, shows the bubble, lifts the object above the dark,
/// places the hand and trims the top panel, and ends when the player closes the bubble or presses the object.
/// Its completion flag is the player preference named like the tutorial.
/// </summary>
public abstract class LobbyTutorial<T> : AbstractLobbyTutorial, IHoldProvider
    where T : TutorialStep
{
    public const string ShowEvent = "game_tutorial_show";
    public const string CloseEvent = "game_tutorial_close";
    public const string HintShownEvent = "HintShown";
    public const string HintPassedEvent = "HintPassed";

    [Authored]
    protected TutorialBlob? tutorialBlob;

    [Authored]
    protected SceneObject? pointerTemplate;

    [Authored]
    protected T[] tutorialSteps = [];

    [Authored]
    protected string autoCompleteAfterQuest = "";

    [Authored]
    protected int autoCompleteAfterLevel;

    protected Transform? defaultParent;
    protected SceneObject? pointer;
    protected TutorialBlob? blob;
    protected int currentTutorialStep;
    protected ITutorialObject? currentTutorialObject;
    protected Vector3 originObjectScale;
    protected UIPanelItemsController? topPanel;
    protected int topPanelHideStep = -1;
    /// <summary>
    /// Not set back once true, so CloseEvent goes out at most once for each instance.
    /// </summary>
    private bool tutorialCompletedEventSent;

    public IReadOnlyList<T> Steps => tutorialSteps;

    public int CurrentStep => currentTutorialStep;

    public SceneObject? Pointer => pointer;

    public TutorialBlob? Blob => blob;

    /// <summary>Its words stand among the popups.</summary>
    public override SceneObject? AmongPopups => blob.OrNull()?.SceneObject ?? SceneObject;

    /// <summary>
    /// The top panel is given this object as a holder, and this is true only while the step that
    /// trimmed the panel is on. If step 2 trims it, topPanelHideStep is 2, and EndStep's move to
    /// step 3 makes this false. The starting -1 matches no step.
    /// </summary>
    public virtual bool IsBusy => currentTutorialStep == topPanelHideStep;

    /// <summary>
    /// Without a preferences manager the tutorial counts as not completed.
    /// </summary>
    public override bool IsTutorialCompleted() =>
        D.I<PersistentPrefsManager>() is { } prefs && prefs.GetInt(TutorialName) != 0;

    public override void MarkTutorialAsCompleted(bool state) =>
        D.I<PersistentPrefsManager>()?.SetInt(TutorialName, state ? 1 : 0, force: true);

    protected virtual bool IsTutorialObjectAbleToShow() => currentTutorialObject is not null;

    protected override void StartTutorial()
    {
        var layer = tutorialBlob.Exists() ? tutorialBlob.SceneObject.Layer : SceneObject.Layer;
        defaultParent = D.I<IPopupParentProvider>()?.GetPopupParent(layer);
        // A hand or bubble left from an earlier start is used again; DestroyHelpers clears both
        // fields, so after it new copies are made.
        if (!pointer.Exists())
        {
            if (!pointerTemplate.Exists())
            {
                Fail();
                return;
            }
            pointer = Instantiate(pointerTemplate, defaultParent ?? Transform);
        }
        if (!blob.Exists())
        {
            if (!tutorialBlob.Exists())
            {
                Fail();
                return;
            }
            blob = Instantiate(tutorialBlob, defaultParent ?? Transform);
        }
        pointer.SetActive(false);
        blob.SceneObject.SetActive(true);
        blob.SetActive(false);
        currentTutorialStep = 0;
        topPanel = D.I<UIPanelItemsController>();
        topPanelHideStep = -1;
        Send(ShowEvent);
        Run(NextStep());
    }

    /// <summary>
    /// A missing template completes the tutorial instead of leaving it running with nothing on the
    /// screen to end it.
    /// </summary>
    private void Fail()
    {
        DebugConsole.Log(GetType().Name + " instantiate of null");
        CompleteTutorial();
    }

    protected virtual IEnumerator NextStep()
    {
        if (currentTutorialStep >= tutorialSteps.Length)
        {
            CompleteTutorial();
            yield break;
        }
        var step = tutorialSteps[currentTutorialStep];
        if (blob.Exists())
            yield return blob.SetActiveAsync(false);
        yield return FindTutorialObject(step, found => currentTutorialObject = found);
        // The search may take several frames, and the tutorial can be ended meanwhile; showing the
        // step then would bring up a tutorial that is over.
        if (!IsTutorialRunning)
            yield break;
        // A step whose object wasn't found is skipped, not waited for: EndStep moves on to the
        // next one, and its HintPassed goes out without a HintShown.
        if (IsTutorialObjectAbleToShow())
            yield return ShowTutorialStep(step);
        else
            EndStep();
    }

    protected abstract IEnumerator FindTutorialObject(T step, Action<ITutorialObject?> found);

    protected virtual IEnumerator ShowTutorialStep(T step)
    {
        SendHintShown(currentTutorialStep);
        ShowBlob(step, null);
        yield return ShowTutorialObject(step);
        ShowPointer(step, null);
        ShowTopPanelResource(step);
    }

    public virtual void EndStep()
    {
        // Cleaning and reporting come before the counter moves, so both still see the index of the
        // step that is ending.
        CleanUpAfterStep(false);
        SendHintPassed(currentTutorialStep);
        currentTutorialStep++;
        // An inactive or destroyed object gets no new routine, so the walk stops here.
        if (SceneObject.Exists() && SceneObject.IsActive)
            Run(NextStep());
    }

    /// <summary>
    /// Called with false between steps and with true when the whole tutorial goes; in both cases
    /// the bubble and the hand have not been destroyed yet by this call's caller.
    /// </summary>
    protected virtual void CleanUpAfterStep(bool destroy) { }

    protected virtual void ShowPointer(T step, Transform? parent)
    {
        var show = step.showPointer && currentTutorialObject is not null;
        pointer.OrNull()?.SetActive(show);
        if (!show || !pointer.Exists())
            return;
        // The object's own pointer place comes first, then the caller's parent, then the popup
        // parent. The step's offsets are local to whichever is chosen.
        var target = currentTutorialObject!.PointerTransform.OrNull() ?? parent ?? defaultParent;
        if (target.Exists())
        {
            target.SceneObject.SetActive(true);
            // A target with a canvas of its own takes the bubble's sorting layer, so that the hand
            // under it is sorted on the same layer as the bubble.
            if (
                target.GetComponent<Canvas>() is { } canvas
                && blob.OrNull()?.GetComponentInParents<Canvas>() is { } blobCanvas
            )
                canvas.SortingLayer = blobCanvas.SortingLayer;
        }
        pointer.Transform.SetParent(target, keepWorld: false);
        pointer.Transform.LocalScale = Vector3.One;
        pointer.Transform.LocalPosition = new Vector3(step.pointerXOffset, step.pointerYOffset, 0f);
        pointer.Transform.LocalEuler =
            step.pointerRotationX == 0f && step.pointerRotationY == 0f && step.pointerRotationZ == 0f
                ? Vector3.Zero
                : new Vector3(step.pointerRotationX, step.pointerRotationY, step.pointerRotationZ);
    }

    protected virtual void ShowBlob(T step, Transform? parent)
    {
        if (!blob.Exists())
            return;
        var under = parent ?? defaultParent;
        if (under.Exists())
            blob.Transform.SetParent(under, keepWorld: false);
        blob.Transform.LocalScale = Vector3.One;
        InitBlob(step);
        if (step.blobPosition.Exists())
            blob.Transform.Position = step.blobPosition.Position;
    }

    protected virtual void InitBlob(T step)
    {
        if (!blob.Exists())
            return;
        // With no words to read and no button to press, the step ends by itself after half a
        // second of unscaled time. Either one is enough for the bubble to wait for the player.
        if (string.IsNullOrEmpty(step.localizationKey) && currentTutorialObject?.Button is null)
        {
            Tweens.Delay(0.5f, UseTutorialSceneObject, SceneObject).Unscaled();
            return;
        }
        blob.Init(step.localizationKey, step.additionalDark, UseTutorialSceneObject);
    }

    // The step's end: what the bubble pointed at is pressed for the player, then the next step comes.
    private void UseTutorialSceneObject()
    {
        // Pressed before EndStep, because the next step's search replaces currentTutorialObject.
        currentTutorialObject?.Button.OrNull()?.Click();
        EndStep();
    }

    protected virtual void ShowTopPanelResource(T step)
    {
        if (!step.shouldHideTopPanel)
            return;
        // Noted before the panel is looked for, so IsBusy turns true even when there is no panel.
        topPanelHideStep = currentTutorialStep;
        if (!topPanel.Exists())
            return;
        topPanel.ShowOnly(step.topPanelResources, animated: false);
        topPanel.AddShowHolder(this);
    }

    protected virtual IEnumerator ShowTutorialObject(T step)
    {
        if (currentTutorialObject is not { } target)
            yield break;
        currentTutorialObject.CloseButton.OrNull()?.SceneObject.SetActive(false);
        originObjectScale = target.SceneObject.Transform.LocalScale;
        blob.OrNull()?.SetTutorialObject(target.SceneObject);
    }

    protected void SendHintShown(int step) => SendHint(HintShownEvent, step);

    protected void SendHintPassed(int step) => SendHint(HintPassedEvent, step);

    private void SendHint(string eventId, int step)
    {
        var id = D.I<GameEventManager>()?.RegisterGameEvent(eventId) ?? eventId;
        var args = new GameEventsArgs((object?)null);
        // The index counts from zero and is written the same in every culture: a tutorial named
        // "Shop" gives "Shop_0" for its first step.
        args.SetArg("name", string.Create(CultureInfo.InvariantCulture, $"{TutorialName}_{step}"));
        D.I<IGameEventObserverble>()?.Notify(id, args);
    }

    /// <summary>
    /// Reports the tutorial as a whole, so step is 1 whichever hint is on; the single steps go
    /// through SendHint.
    /// </summary>
    private void Send(string eventId)
    {
        var args = new GameEventsArgs((object?)null);
        args.SetArg("name", TutorialName);
        args.SetArg("step", 1);
        args.SetArg("skip", false);
        D.I<IGameEventObserverble>()?.Notify(eventId, args, doNotNotifyMyself: true);
    }

    public override void CompleteTutorial()
    {
        if (!tutorialCompletedEventSent)
        {
            // Set before sending, so a listener that completes the tutorial again doesn't cause a
            // second event.
            tutorialCompletedEventSent = true;
            Send(CloseEvent);
        }
        // Runs while the bubble and the hand still exist, so an override can take its object back
        // from them before they are destroyed.
        CleanUpAfterStep(true);
        DestroyHelpers();
        base.CompleteTutorial();
    }

    protected override void TakeAwayUnseen()
    {
        // Routines stop first, or a waiting NextStep could go on with helpers that are gone. No
        // CloseEvent is sent and the base completion isn't called.
        StopAllRoutines();
        CleanUpAfterStep(true);
        DestroyHelpers();
    }

    private void DestroyHelpers()
    {
        if (blob.Exists())
            Destroy(blob.SceneObject);
        if (pointer.Exists())
            Destroy(pointer);
        blob = null;
        pointer = null;
    }

    protected override void OnDestroy()
    {
        // A tutorial destroyed in mid-run is completed, unless the game is quitting.
        // DestroyHelpers below then finds both fields null and does nothing.
        if (!IsGoingToQuit && IsTutorialRunning)
            CompleteTutorial();
        DestroyHelpers();
        base.OnDestroy();
    }
}
