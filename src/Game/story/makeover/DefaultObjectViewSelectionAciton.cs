using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Core.Flow;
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

    private readonly List<ObjectPanelViewUI> options = [];
    private readonly Stack<ObjectPanelViewUI> pool = new();
    private ObjectViewSelectionUI? selectUI;
    private IBackButtonReceiversRegistrator? backButtons;
    private IObjectContainerView? current;
    private ObjectPanelViewUI? chosen;
    private bool fromSequencerCommand;
    private bool open;
    private bool locked;

    public event Action<string>? ResetStateEvent;
    public event Action<string, string>? SaveStateEvent;
    public event Action<string, string>? SetStateEvent;

    public ObjectPanelViewUI? ChosenOption => chosen;

    public IReadOnlyList<ObjectPanelViewUI> Options => options;

    public bool IsLocked => locked;

    protected override void OnCreate()
    {
        optionTemplate?.SceneObject.SetActive(false);
        panel?.SetActive(false);
    }

    protected override void OnStart() => advertisement?.Init();

    public IEnumerator Show(IObjectContainerView container, bool isFromSequencerCommand)
    {
        selectUI = S.DI<ObjectViewSelectionUI>();
        current = container;
        fromSequencerCommand = isFromSequencerCommand;
        ReleaseOptions();
        foreach (var state in container.States)
        {
            var option = Take();
            option.SetOnClickCallback(Pick).Init(container.Name, state, container.GetPreviewSprite(state));
            option.ToggleSelectedView(false);
            options.Add(option);
            // A conversation asks the player to choose: nothing stands chosen until they do.
            if (state == container.ActiveState && !isFromSequencerCommand)
            {
                chosen = option;
                option.ToggleSelectedView(true);
            }
        }
        title?.Show(titlePrefix + container.Name);
        acceptButton?.SetActive(!isFromSequencerCommand);
        rejectButton?.SetActive(!isFromSequencerCommand);
        if (!open)
        {
            open = true;
            backButtons = D.I<IBackButtonReceiversRegistrator>();
            backButtons?.RegisterReceiver(this);
            panel?.SetActive(true);
            if (showAction.Exists())
                Run(Locked(showAction.Do()));
        }
        var ended = false;
        void Next() => ended = true;
        if (selectUI is not null)
            selectUI.ShowNextRequestEvent += Next;
        while (!ended && ReferenceEquals(current, container) && open)
            yield return Wait.Frame;
        if (selectUI is not null)
            selectUI.ShowNextRequestEvent -= Next;
    }

    public IEnumerator ShowMany(IEnumerable<IObjectContainerView> containers)
    {
        foreach (var container in containers)
            yield return Show(container, isFromSequencerCommand: false);
    }

    public void SetFilter(Func<string, string, bool>? filter) { }

    public void Cancel() => EndChoice();

    /// <summary>Run by the accept button; the button stays locked until it ends.</summary>
    public IEnumerator AcceptObjectViewChange()
    {
        if (current is not { } container || chosen is not { } option || locked)
            yield break;
        locked = true;
        var failed = false;
        if (option.Applied(() => failed = true) is { } paying)
            yield return paying;
        if (!failed)
        {
            SaveStateEvent?.Invoke(container.Name, option.State);
            locked = false;
            EndChoice();
            yield break;
        }
        if (option.Fallback() is { } fallback)
            yield return fallback;
        locked = false;
    }

    /// <summary>Bound to the reject button.</summary>
    public void Reject()
    {
        if (current is not { } container || locked)
            return;
        ResetStateEvent?.Invoke(container.Name);
        EndChoice();
    }

    public bool BackButtonReceive()
    {
        if (!open)
            return false;
        if (!fromSequencerCommand && !locked)
            Reject();
        return true;
    }

    private void Pick(ObjectPanelViewUI option)
    {
        if (current is null || locked)
            return;
        chosen = option;
        foreach (var other in options)
            other.ToggleSelectedView(ReferenceEquals(other, option));
        acceptButton?.SetActive(true);
        rejectButton?.SetActive(!fromSequencerCommand);
        SetStateEvent?.Invoke(option.Container, option.State);
    }

    private IEnumerator Locked(IEnumerator action)
    {
        locked = true;
        yield return action;
        locked = false;
    }

    private void EndChoice()
    {
        current = null;
        chosen = null;
        if (!open)
            return;
        open = false;
        backButtons?.UnregisterReceiver(this);
        if (hideAction.Exists())
            Run(HidingThenClosing(hideAction));
        else
            Close();
    }

    private IEnumerator HidingThenClosing(AbstractAsyncAction hiding)
    {
        yield return hiding.Do();
        // Opened again while it hid: the new choice keeps the sheet.
        if (!open)
            Close();
    }

    private void Close()
    {
        panel?.SetActive(false);
        ReleaseOptions();
    }

    private ObjectPanelViewUI Take()
    {
        var option =
            pool.Count > 0
                ? pool.Pop()
                : Instantiate(optionTemplate!, optionsParent ?? optionTemplate!.Transform.Parent);
        option.SceneObject.SetActive(true);
        return option;
    }

    private void ReleaseOptions()
    {
        foreach (var option in options)
        {
            option.SetOnClickCallback(null);
            option.SceneObject.SetActive(false);
            pool.Push(option);
        }
        options.Clear();
    }
}
