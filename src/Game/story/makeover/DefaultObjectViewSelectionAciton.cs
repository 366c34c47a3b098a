using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Core.Flow;
using Quillmere.Core.Pools;
using Quillmere.UI.Controls;
using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Story.Makeover;

/// <summary>
/// The lobby's sheet of looks: one option per look of the tapped object, the shown look chosen, and accept and reject.
/// A pick shows the look on the object at once; accept pays as the option says and keeps it, reject puts back what
/// was kept. The back key rejects. Opened by a conversation, the sheet waits for a pick before it offers accept, and
/// offers no way back.
/// </summary>
public sealed class DefaultObjectViewSelectionAciton : Component, IObjectViewSelectionUIAction, IBackButtonReceiver
{
    [Authored]
    private SceneObject? panel;

    [Authored]
    private ObjectPanelViewUI? optionTemplate;

    [Authored]
    private Transform? optionsParent;

    [Authored]
    private SceneObject? acceptButton;

    [Authored]
    private SceneObject? rejectButton;

    [Authored]
    private LocalizedLabel? title;

    /// <summary>Caption keys are the object name with this prefix.</summary>
    [Authored]
    private string titlePrefix = "makeover_";

    /// <summary>Shared by the looks that ask for a video; readied with the lobby so the first offer can show one.</summary>
    [Authored]
    private RewardedAdButton? advertisement;

    [Authored]
    private AbstractAsyncAction? showAction;

    [Authored]
    private AbstractAsyncAction? hideAction;

    public const int NO_COROUTINES = -1;

    private readonly List<ObjectPanelViewUI> options = [];
    private ComponentPool<ObjectPanelViewUI>? optionsPool;
    private ObjectViewSelectionUI? selectUI;
    private IBackButtonReceiversRegistrator? backButtonRegistrtator;
    private IObjectContainerView? activeContainer;
    private ObjectPanelViewUI? chosenOption;
    private bool isFromSequencerCommand;
    private bool uiLocked;
    private bool followingNext;

    // The session: -1 while none runs, else the number of the container shown in it. A waiting Show ends when it
    // changes, and only the Show that sees it drop to -1 closes the sheet.
    private int activeCoroutine = NO_COROUTINES;

    public event Action<string>? ResetStateEvent;
    public event Action<string, string>? SaveStateEvent;
    public event Action<string, string>? SetStateEvent;

    public ObjectPanelViewUI? ChosenOption => chosenOption;

    public IReadOnlyList<ObjectPanelViewUI> Options => options;

    public bool IsLocked => uiLocked;

    protected override void OnCreate()
    {
        optionTemplate?.SceneObject.SetActive(false);
        panel?.SetActive(false);
        backButtonRegistrtator = D.I<IBackButtonReceiversRegistrator>();
        if (optionTemplate.Exists())
            optionsPool = new ComponentPool<ObjectPanelViewUI>(
                optionTemplate,
                optionsParent ?? optionTemplate.Transform.Parent
            );
    }

    protected override void OnStart() => advertisement?.Init();

    protected override void OnEnable() => selectUI = S.DI<ObjectViewSelectionUI>();

    protected override void OnDisable() => activeCoroutine = NO_COROUTINES;

    public IEnumerator Show(IObjectContainerView container, bool isFromSequencerCommand)
    {
        selectUI ??= S.DI<ObjectViewSelectionUI>();
        var session = activeCoroutine;
        if (session == NO_COROUTINES)
            activeCoroutine = session = 0;
        else if (session > 0)
            ReleaseOptions();
        if (session == 0 && !followingNext)
        {
            panel?.SetActive(true);
            backButtonRegistrtator ??= D.I<IBackButtonReceiversRegistrator>();
            backButtonRegistrtator?.RegisterReceiver(this);
            if (selectUI is not null)
            {
                selectUI.ShowNextRequestEvent += OnNextRequest;
                followingNext = true;
            }
            if (showAction.Exists())
                Run(SafeUIAction(showAction.Do()));
        }
        this.isFromSequencerCommand = isFromSequencerCommand;
        acceptButton?.SetActive(!isFromSequencerCommand);
        rejectButton?.SetActive(!isFromSequencerCommand);
        activeContainer = container;
        chosenOption = null;
        foreach (var state in container.States)
            if (CreateOption(container, state, optionsParent) is { } option)
            {
                options.Add(option);
                if (state == container.ActiveState)
                    chosenOption = option;
            }
        title?.Show(titlePrefix + container.Name);
        // A conversation asks the player to choose: nothing stands chosen until they do.
        if (isFromSequencerCommand)
            chosenOption = null;
        else if (chosenOption is not null)
            ChangeObjectView(chosenOption, silent: true);
        while (activeCoroutine == session)
            yield return Wait.Frame;
        if (activeCoroutine == NO_COROUTINES)
            yield return SafeUIAction(FinishCustomize());
    }

    public IEnumerator ShowMany(IEnumerable<IObjectContainerView> containers)
    {
        foreach (var container in containers)
            yield return Show(container, isFromSequencerCommand: false);
    }

    public void SetFilter(Func<string, string, bool>? filter) { }

    public void Cancel() => activeCoroutine = NO_COROUTINES;

    /// <summary>Run by the accept button; the button stays locked until it ends.</summary>
    public IEnumerator AcceptObjectViewChange()
    {
        if (activeContainer is not { } container || chosenOption is not { } option || uiLocked)
            yield break;
        var failed = false;
        if (option.Applied(() => failed = true) is { } paying)
            yield return SafeUIAction(paying);
        if (failed)
        {
            if (option.Fallback() is { } fallback)
                yield return SafeUIAction(fallback);
            Fallback();
            yield break;
        }
        SaveStateEvent?.Invoke(container.Name, option.State);
        chosenOption = null;
        activeCoroutine = NO_COROUTINES;
    }

    /// <summary>Bound to the reject button and to a tap beside the sheet.</summary>
    public void Reject()
    {
        if (!uiLocked)
            RejectObjectViewChange();
    }

    public void RejectObjectViewChange()
    {
        if (activeContainer is { } container)
            ResetStateEvent?.Invoke(container.Name);
        chosenOption = null;
        activeCoroutine = NO_COROUTINES;
    }

    public bool BackButtonReceive()
    {
        if (activeCoroutine == NO_COROUTINES)
            return false;
        HandleBackButtonAction();
        return true;
    }

    /// <summary>A conversation's sheet, or one busy paying, stays; otherwise the back key puts back the kept look.</summary>
    public void HandleBackButtonAction()
    {
        if (isFromSequencerCommand || uiLocked)
        {
            backButtonRegistrtator?.RegisterReceiver(this);
            return;
        }
        RejectObjectViewChange();
    }

    private ObjectPanelViewUI? CreateOption(IObjectContainerView container, string stateName, Transform? parent)
    {
        if ((parent is null ? optionsPool?.GetObject() : optionsPool?.GetObject(parent)) is not { } option)
            return null;
        option.SceneObject.SetActive(true);
        option.SetOnClickCallback(selected => ChangeObjectView(selected, silent: false));
        option.Init(container.Name, stateName, container.GetPreviewSprite(stateName));
        option.ToggleSelectedView(false);
        option.SetInteractable(!uiLocked);
        return option;
    }

    public void ChangeObjectView(ObjectPanelViewUI selected, bool silent)
    {
        if (activeContainer is null || (uiLocked && !silent))
            return;
        foreach (var other in options)
            other.ToggleSelectedView(ReferenceEquals(other, selected));
        acceptButton?.SetActive(true);
        rejectButton?.SetActive(!isFromSequencerCommand);
        if (silent)
            return;
        chosenOption = selected;
        SetStateEvent?.Invoke(selected.Container, selected.State);
    }

    private void OnNextRequest()
    {
        if (activeCoroutine != NO_COROUTINES)
            activeCoroutine++;
    }

    private void Fallback() { }

    private IEnumerator SafeUIAction(IEnumerator action)
    {
        SetUIActive(false);
        yield return action;
        SetUIActive(true);
    }

    private void SetUIActive(bool value)
    {
        uiLocked = !value;
        rejectButton.OrNull()?.GetComponent<Button>()?.Interactable = value;
        if (acceptButton.OrNull()?.GetComponent<AwaitableButtonLocker>() is { } accept && !accept.IsBusy)
        {
            if (value)
                accept.Enable();
            else
                accept.Disable();
        }
        foreach (var option in options)
            option.SetInteractable(value);
    }

    private IEnumerator FinishCustomize()
    {
        OnHide();
        isFromSequencerCommand = false;
        if (selectUI is not null && followingNext)
            selectUI.ShowNextRequestEvent -= OnNextRequest;
        followingNext = false;
        if (hideAction.Exists())
            yield return hideAction.Do();
        backButtonRegistrtator?.UnregisterReceiver(this);
        activeContainer = null;
        chosenOption = null;
        // Opened again while it hid: the new choice keeps the sheet.
        if (activeCoroutine != NO_COROUTINES)
            yield break;
        ReleaseOptions();
        panel?.SetActive(false);
    }

    private void OnHide() { }

    private void ReleaseOptions()
    {
        for (var i = options.Count - 1; i >= 0; i--)
        {
            var option = options[i];
            option.SetOnClickCallback(null);
            option.SceneObject.SetActive(false);
            optionsPool?.ReleaseObject(option);
        }
        options.Clear();
    }
}
