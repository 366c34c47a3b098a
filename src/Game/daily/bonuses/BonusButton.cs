/*
 * Shows or hides a bonus's lobby button according to the state held in the bonus's user data, and
 * opens its popup. InitBonusButton fetches the manager, model and user data; after that, receipts,
 * popup closings and repeated init calls lead to UpdateButtonState, which ends in Show or Hide.
 * Those two are virtual, so the subclasses add their animations without repeating the availability
 * test. The daily button also queues its popup as an idle lobby step, guarded by a flag of its own
 * and by IsPopupShowed in the user data.
 */
using Quillmere.Lobby.Icons;
using Quillmere.Lobby.Scenarios;

namespace Quillmere.Daily.Bonuses;

/// <summary>The lobby's side button of a bonus: it shows while the bonus waits and opens its popup.</summary>
public class BonusButton : BaseLobbyIcon
{
    [Authored]
    protected SceneObject[] notificationObjects = [];

    protected BonusManager? bonusManager;
    protected BonusModel? bonusModel;
    protected BonusUserData? bonusUserData;
    protected bool hideWhenNotAvailable = true;
    protected string bonusName = "";

    public bool IsShowed { get; protected set; }

    public bool IsInited { get; private set; }

    protected override void OnStart()
    {
        // Only what InitBonusButton has already fetched can be subscribed to here, so it has to
        // run before OnStart for the button to follow receipts and model changes.
        if (bonusUserData is not null)
            bonusUserData.BonusReceived += OnBonusReceived;
        if (bonusManager.Exists())
            bonusManager.BonusModelChanged += OnBonusModelChanged;
    }

    public void InitBonusButton(string name, bool hide)
    {
        bonusName = name;
        // The lookups and the hide setting are taken on the first call only; later calls renew the
        // name and refresh the state.
        if (!IsInited)
        {
            IsInited = true;
            hideWhenNotAvailable = hide;
            bonusManager = D.I<BonusManager>();
            bonusModel = bonusManager.OrNull()?.GetBonusModel(name);
            bonusUserData = bonusModel?.userData;
            if (!bonusManager.Exists() || bonusModel is null)
                return;
        }
        if (bonusManager.Exists() && bonusUserData is not null)
            UpdateButtonState();
    }

    public void OnClick()
    {
        OnButtonClick();
        // The model is looked up by name at each click, so the popup gets the one the manager
        // holds now. With bonuses off or no model, the manager returns false and nothing opens.
        bonusManager
            .OrNull()
            ?.OpenBonusPopup(
                bonusManager?.GetBonusModel(bonusName),
                OnBonusPopupOpened,
                () => OnBonusPopupClosed(),
                null
            );
    }

    public override void Show()
    {
        IsShowed = true;
        base.Show();
    }

    /// <summary>Shows the button, with its "show" animation only the first time it becomes visible since it was hidden.</summary>
    protected void ShowAnimatedOnce(ref bool alreadyVisible)
    {
        var first = !alreadyVisible;
        alreadyVisible = true;
        // This button's own showing, not the override that called here.
        IsShowed = true;
        base.Show();
        if (first)
            Animate("show", null);
    }

    public virtual bool UpdateButtonState()
    {
        // A missing manager or missing user data fails these patterns too, so the button hides
        // rather than throws.
        if (bonusManager is { BonusesEnabled: true } && bonusUserData is { IsAvailable: true, IsUnlocked: true })
        {
            foreach (var mark in notificationObjects)
                mark.OrNull()?.SetActive(true);
            Show();
            return true;
        }
        Hide();
        return false;
    }

    protected virtual void OnBonusPopupOpened(BonusPopup popup) { }

    protected virtual void OnBonusPopupClosed() => UpdateButtonState();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (bonusManager.Exists())
            bonusManager.BonusModelChanged -= OnBonusModelChanged;
        if (bonusUserData is not null)
            bonusUserData.BonusReceived -= OnBonusReceived;
    }

    private void OnBonusReceived(BonusUserData data) => UpdateButtonState();

    private void OnBonusModelChanged(BonusModel newModel, BonusModel? previous)
    {
        // Each model change is announced to every button; the replaced model's name tells whether
        // it concerns this one. A first model has no predecessor and is passed over.
        if (previous is null || previous.Name != bonusName)
            return;
        // The receipt handler must move with the user data, or receipts of the new model would go
        // unnoticed. Removing before adding also keeps a single subscription when the same model
        // is announced again.
        if (bonusUserData is not null)
            bonusUserData.BonusReceived -= OnBonusReceived;
        bonusModel = newModel;
        bonusUserData = newModel.userData;
        bonusUserData.BonusReceived += OnBonusReceived;
    }
}

/// <summary>The daily bonus's button: it also brings the popup up by itself once in each window of the bonus.</summary>
public sealed class DailyBonusButton : BonusButton
{
    /// <summary>
    /// True from the moment the popup is requested until it opens or the manager refuses it, so
    /// repeated state updates do not queue it twice.
    /// </summary>
    private bool isScenarioAdded;
    private bool isAlreadyVisible;

    private DailyBonusModel? dailyBonusModel => bonusModel as DailyBonusModel;

    private DailyBonusUserData? bonusUserData_ => bonusUserData as DailyBonusUserData;

    public override void Show() => ShowAnimatedOnce(ref isAlreadyVisible);

    public override void Hide()
    {
        isAlreadyVisible = false;
        if (IsShowed && SceneObject.IsActive)
        {
            // Cleared before the animation ends, so a second Hide in the meantime goes straight to
            // base.Hide.
            IsShowed = false;
            Animate("hide", base.Hide);
            return;
        }
        IsShowed = false;
        base.Hide();
    }

    public override bool UpdateButtonState()
    {
        var model = dailyBonusModel;
        var data = bonusUserData_;
        if (!base.UpdateButtonState())
        {
            // A closed window rearms the popup: once the bonus is available again, IsPopupShowed
            // is false and the popup may come up by itself once more.
            if (data is not null)
                data.IsPopupShowed = false;
            return false;
        }
        if (isScenarioAdded || model is not { needToShowPopup: true } || data is not { IsPopupShowed: false })
            return true;
        // Set before the request, because without a lobby queue PopupStep runs at once and may
        // clear the flag during the call.
        isScenarioAdded = true;
        if (S.DI<LobbyIdleScenario>() is { } queue)
            queue.AddIdle(
                new AsyncScenarioItem(
                    AsyncScenarioItem.alwaysTrue,
                    PopupStep,
                    AsyncScenarioItem.alwaysFalse,
                    isRemovable: true
                ),
                isHighPriority: true,
                model.PopupName
            );
        else
            PopupStep(null);
        return true;
    }

    protected override void OnBonusPopupOpened(BonusPopup popup)
    {
        // Reached from a click as well as from the queued step, so a popup the player opened also
        // counts as this window's showing.
        if (bonusUserData_ is { } data)
            data.IsPopupShowed = true;
        isScenarioAdded = false;
        if (popup is DailyBonusPopup daily)
            daily.ReceiveButtonClicked += Hide;
    }

    private void PopupStep(Action? finish)
    {
        DailyBonusPopup? opened = null;
        var shown = bonusManager
            .OrNull()
            ?.OpenBonusPopup(
                bonusModel,
                popup =>
                {
                    opened = popup as DailyBonusPopup;
                    OnBonusPopupOpened(popup);
                },
                () =>
                {
                    // The handler added in OnBonusPopupOpened is taken off again when the popup
                    // closes. A popup of another type leaves this variable null and had no handler
                    // added.
                    if (opened is not null)
                        opened.ReceiveButtonClicked -= Hide;
                    finish?.Invoke();
                },
                () => finish?.Invoke()
            );
        // Bonuses switched off meanwhile: no popup and no callback, so the step ends here.
        if (shown != true)
        {
            isScenarioAdded = false;
            finish?.Invoke();
        }
    }
}

/// <summary>The random daily bonus's button, placed once its popup was closed with the box still waiting.</summary>
public sealed class RandomDailyBonusButton : BonusButton
{
    private bool isAlreadyVisible;

    public override void Show() => ShowAnimatedOnce(ref isAlreadyVisible);

    public override void Hide()
    {
        // Forgetting the visibility lets the next Show play its animation again.
        isAlreadyVisible = false;
        IsShowed = false;
        base.Hide();
    }
}
