using System.Globalization;
using Quillmere.Core.Switches;
using Quillmere.Core.Tutorials;
using Quillmere.Lobby.Scenarios;
using Quillmere.UI.Controls.Actions;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.BackButton;

namespace Quillmere.Story.Locations.Buttons;

/// <summary>
/// The lobby's confirmation of a hot spot's quest: a card beside the spot with what the quest asks and costs, and a
/// copy of its icon the player drags onto the spot to accept. Cancel, the back button or any popup declines.
/// </summary>
[Needs(typeof(IPopupManager))]
public sealed class QuestButtonPanel : Component, IBackButtonReceiver, ITutorialObject
{
    private static readonly Vector3 scaleTarget = new(0.9f);

    [Authored]
    private HotSpotActionReaction? hotspot;

    [Authored]
    private Transform? iconParent;

    [Authored]
    private Label? questPanelText;

    [Authored]
    private Label? questPanelPriceText;

    [Authored]
    private DraggableAction? draggableAction;

    [Authored]
    private OnOffObjects positiveActionStatus = new();

    [Authored]
    private Button? cancelButton;

    [Authored]
    private OnOffObjects activePanel = new();

    [Authored]
    private OnOffObjects canBeDone = new();

    [Authored]
    private float tweenTime = 0.5f;

    [Authored]
    private float idleTime = 1f;

    private SceneObject? iconView;
    private IBackButtonReceiversRegistrator? backButtonRegistrator;
    private ILobbyCycleController? cycleController;
    private IPopupManager? popupManager;
    private Action? acccept;
    private Action? decline;
    private Tween? lt;
    private Vector3 startBtnPos;
    private float hotSpotWidth;

    public bool IsActive { get; private set; }

    SceneObject ITutorialObject.SceneObject => iconParent.OrNull()?.SceneObject ?? SceneObject;

    public Button? Button => cancelButton;

    public Button? CloseButton => cancelButton;

    public Transform? PointerTransform => iconParent;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        backButtonRegistrator = D.I<IBackButtonReceiversRegistrator>();
        cycleController = S.DI<ILobbyCycleController>();
        popupManager = D.I<IPopupManager>();
        if (iconParent.Exists())
            startBtnPos = iconParent.LocalPosition;
        if (cancelButton.Exists())
            cancelButton.Clicked += Decline;
        if (hotspot.Exists() && hotspot.Transform is RectTransform target)
            hotSpotWidth = target.WorldRect.Width;
        activePanel.Off();
    }

    protected override void OnDestroy()
    {
        if (cancelButton.Exists())
            cancelButton.Clicked -= Decline;
        if (IsActive)
            Deactivate();
        if (S.DI<QuestButtonPanel>() == this)
            SceneComponentProvider.RegisterComponent(typeof(QuestButtonPanel), null);
    }

    /// <summary>Opens the card for a hot spot's quest: accept on a drop on the spot, decline otherwise.</summary>
    public void Activate(Action accept, Action onDecline, QuestInfo? info, SceneObject? icon, Vector3 hotSpotPosition)
    {
        IsActive = true;
        acccept = accept;
        decline = onDecline;
        if (icon.Exists())
        {
            if (iconView.Exists())
                Destroy(iconView);
            iconView = Instantiate(icon, iconParent ?? Transform);
        }
        else
            Log.Error(nameof(QuestButtonPanel) + " instantiate of null");
        if (questPanelText.Exists())
            questPanelText.Text = info?.description ?? "";
        if (questPanelPriceText.Exists())
            questPanelPriceText.Text = (info?.RequiredResourceAmount ?? 0).ToString(CultureInfo.InvariantCulture);
        Transform.Position = hotSpotPosition;
        if (hotspot.Exists())
        {
            hotspot.Transform.Position = hotSpotPosition;
            hotspot.onHotSpotDragCompleted += OnDragCompleted;
        }
        activePanel.On();
        backButtonRegistrator?.RegisterReceiver(this);
        if (popupManager is not null)
            popupManager.OpenPopupStarted += OnPopupOpenStarted;
        if (draggableAction.Exists())
        {
            draggableAction.ActionStarted += OnStartDragging;
            draggableAction.SelfExecuted += OnDraggingFinished;
            Run(CheckHotSpotCollisions());
        }
        canBeDone.SetStatus(
            info is not null && D.I<Quests.BaseQuestController>()?.IsAbleToComplete(info.Title) == true
        );
        FlyOut(hotSpotPosition);
    }

    /// <summary>
    /// Which way the card flies from its spot: away from the world's edges, so a spot low on the left opens up and to
    /// the right, one high on the right down and to the left.
    /// </summary>
    public static Vector2 FlyOutOffset(Vector2 firstCorner, Vector2 secondCorner, float width) =>
        new(firstCorner.X < -width / 2f ? width : -width, secondCorner.Y < 0f ? width : -width);

    private void FlyOut(Vector3 from)
    {
        if (!hotspot.Exists() || hotspot.Transform is not RectTransform target)
        {
            IdleMe();
            return;
        }
        var corners = target.WorldRect;
        // The first corner is the lower left, the second the upper left.
        var offset = FlyOutOffset(corners.Min, new Vector2(corners.X, corners.Max.Y), hotSpotWidth);
        Tweens.Move(Transform, from + new Vector3(offset, 0f), tweenTime).Eased(Ease.InOutCubic).OnComplete(IdleMe);
        target.LocalScale = Vector3.Zero;
        Tweens.Scale(target, Vector3.One, tweenTime).Eased(Ease.InOutCubic);
    }

    /// <summary>The dragged copy breathes while it waits to be picked up.</summary>
    private void IdleMe()
    {
        lt?.Cancel();
        lt = null;
        if (iconParent.Exists())
            iconParent.LocalPosition = startBtnPos;
        if (iconView.Exists())
            lt = Pulse(iconView.Transform);
    }

    private void OnStartDragging(UserAction action)
    {
        if (iconView.Exists())
            iconView.Transform.LocalScale = Vector3.One;
        IdleHotSpot();
    }

    /// <summary>While the icon is dragged the spot breathes instead, to show where it goes.</summary>
    private void IdleHotSpot()
    {
        lt?.Cancel();
        lt = hotspot.Exists() ? Pulse(hotspot.Transform) : null;
    }

    private void OnDraggingFinished(UserAction action) => IdleMe();

    private Tween Pulse(Transform target)
    {
        target.LocalScale = Vector3.One;
        return Tweens.Scale(target, scaleTarget, idleTime).PingPong();
    }

    private IEnumerator CheckHotSpotCollisions()
    {
        while (IsActive)
        {
            cycleController?.ConfirmActivityForFrames(2);
            if (draggableAction.Exists())
                positiveActionStatus.SetStatus(draggableAction.IsPositiveReactionComingUp());
            yield return Wait.Frame;
        }
    }

    private void OnDragCompleted()
    {
        var accepted = acccept;
        Deactivate();
        accepted?.Invoke();
    }

    private void OnPopupOpenStarted(string popup) => Decline();

    // Spent or declined, it is no longer on the screen: its entry may have stayed under a receiver that came later,
    // and the press goes on to what the player sees.
    public bool BackButtonReceive()
    {
        if (!IsActive)
            return false;
        Decline();
        return true;
    }

    public void Stop()
    {
        if (IsActive)
            Decline();
    }

    public void DisableDeclineButton() => cancelButton?.SceneObject.SetActive(false);

    /// <summary>Lets the drag be made again after it was spent on a drop.</summary>
    public void ResetExecuteAction() => draggableAction?.SetExecuteAbility(true);

    private void Decline()
    {
        if (!IsActive)
            return;
        var declined = decline;
        Deactivate();
        declined?.Invoke();
    }

    private void Deactivate()
    {
        IsActive = false;
        lt?.Cancel();
        lt = null;
        if (iconParent.Exists())
            iconParent.LocalPosition = startBtnPos;
        activePanel.Off();
        ResetExecuteAction();
        backButtonRegistrator?.UnregisterReceiver(this);
        if (hotspot.Exists())
            hotspot.onHotSpotDragCompleted -= OnDragCompleted;
        if (popupManager is not null)
            popupManager.OpenPopupStarted -= OnPopupOpenStarted;
        if (draggableAction.Exists())
        {
            draggableAction.ActionStarted -= OnStartDragging;
            draggableAction.SelfExecuted -= OnDraggingFinished;
        }
    }
}
