using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Battle;
using Quillmere.Core.Flow;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Moves;

/// <summary>
/// The backpack's touch loop while it is open: picks an item up under the finger, drags it, and hands the drop to the
/// move handler; a refused drop flies back. The close button or the level's end stops it.
/// </summary>
[Service(typeof(IBackPackMoveAction))]
public sealed class BackPackMoveAction : Component, IBackPackMoveAction
{
    [Authored]
    private Button? closeButton;

    /// <summary>World units the finger must travel from where it pressed before a drag starts.</summary>
    [Authored]
    private float turnThreshold = 0.05f;

    [Authored]
    private Component moveValidator = null!;

    [Authored]
    private Component intersectionsHelper = null!;

    [Authored]
    private Component cancelMoveAction = null!;

    [Service]
    private IInGameCameraProvider cameraProvider = null!;

    [Service(canBeNull: true)]
    private AbstractInGamePlayScenario? playScenario;

    [Service(canBeNull: true)]
    private IInGameYieldProvider? yieldProvider;

    private readonly HashSet<object> lockers = [];
    private readonly Wait endOfFrame = Wait.EndOfFrame;
    private Camera? rayCastCamera;
    private bool isActive;
    private bool closePressed;
    private Action? onClose;
    private bool isBeingDragged;
    private Vector3 grabbedAt;
    private Vector3 touchedDistance;
    private IItemHolder? touchedHolder;
    private BackPackItemView? touchedBlock;
    private GenericHoldProvider? finishHolder;

    public event Action<BackPackItemView>? StartDragEvent;
    public event Action<BackPackItemView, Ray>? DragEvent;
    public event Action? EndDragEvent;
    public event Action? MoveEvent;
    public event Action<BackPackItemView, IItemHolder>? CancelMoveEvent;
    public event Action<BackPackItemView>? NoRoomEvent;
    public event Action<BackPackItemView>? OtherLevelEvent;
    public event Action<BackPackItemView>? OffLessonEvent;
    public event Action<BackPackItemView>? PushedBackEvent;
    public event Action<BackPackItemView>? OfferRefusedEvent;
    public event Action<BackPackItemView>? LockedPressEvent;
    public event Action<BackPackItemView>? TapEvent;
    public event Action<bool>? OnValueChanged;

    public bool Value => isActive;

    public bool IsDragging => isBeingDragged;

    public bool IsHolding => touchedBlock is not null;

    private IBackPackMoveHandler Handler => (IBackPackMoveHandler)moveValidator;
    private IItemIntersectionsHelper Intersections => (IItemIntersectionsHelper)intersectionsHelper;
    private IBackPackCancelMoveAction CancelAction => (IBackPackCancelMoveAction)cancelMoveAction;

    private bool IsActive
    {
        get => isActive;
        set
        {
            if (isActive == value)
                return;
            isActive = value;
            OnValueChanged?.Invoke(!value);
        }
    }

    protected override void OnCreate()
    {
        if (GetComponent<ServiceResolver>() is null)
            SceneObject.AddComponent<ServiceResolver>();
    }

    protected override void OnStart() => rayCastCamera = cameraProvider.Camera;

    protected override void OnEnable()
    {
        onClose ??= Close;
        closeButton.OrNull()?.Clicked += onClose;
    }

    protected override void OnDisable() => closeButton.OrNull()?.Clicked -= onClose;

    public void Lock(object locker) => lockers.Add(locker);

    public void Unlock(object locker) => lockers.Remove(locker);

    public void Stop() => IsActive = false;

    // The button shows while the offer is still being laid out, before the loop runs: a press then counts too.
    private void Close()
    {
        if (isActive)
            Stop();
        else
            closePressed = true;
    }

    /// <summary>Runs until the close button is pressed or the level finishes.</summary>
    public IEnumerator Do()
    {
        touchedHolder = null;
        touchedBlock = null;
        if (closePressed)
        {
            closePressed = false;
            yield break;
        }
        IsActive = true;
        rayCastCamera ??= cameraProvider?.Camera;
        if (playScenario is not null)
        {
            // The level's end must not wait for a backpack that nobody closes.
            finishHolder ??= new GenericHoldProvider(() =>
            {
                IsActive = false;
                return false;
            });
            playScenario.AddFinishHolder(finishHolder);
        }
        try
        {
            while (isActive)
            {
                while (isActive && (lockers.Count > 0 || yieldProvider?.IsPausedWithAds == true))
                {
                    // A lesson's tip holds the backpack still: a press on an item then says why nothing moves.
                    if (lockers.Count > 0 && Input.PointerPressed && ItemAt(Input.PointerPosition) is { } pressedItem)
                        LockedPressEvent?.Invoke(pressedItem);
                    yield return Wait.Frame;
                }
                if (!isActive)
                    break;
                var pressed = Input.PointerPressed;
                var held = Input.PointerHeld && !Input.PointerCancelled;
                var cancelled = Input.PointerCancelled;
                // The loop acts a frame after it samples, when a quick finger may already have left the item, or have
                // let go and moved on: it picks up and lets go where the finger was in the frame it sampled.
                var at = Input.PointerPosition;
                yield return endOfFrame;
                if (pressed && touchedBlock is null)
                    yield return PickUp(at);
                else if (cancelled)
                    yield return Release(attemptMove: false, at);
                else if (!held || touchedBlock is null)
                    yield return Release(attemptMove: true, at);
                else
                    Drag(Input.PointerPosition);
            }
        }
        finally
        {
            IsActive = false;
            PutBack();
        }
    }

    private Ray RayAt(Vector2 screenPoint) =>
        rayCastCamera.Exists() ? rayCastCamera.ScreenToRay(screenPoint) : new Ray(screenPoint.WithZ(), Vector3.UnitZ);

    private BackPackItemView? ItemAt(Vector2 screenPoint)
    {
        if (RayCastTool.GetBlockHolderHit(RayAt(screenPoint), rayCastCamera) is not { } holder)
            return null;
        if (holder.Item.Exists())
            return holder.Item;
        return Intersections.GetShapeHolder(Intersections.GetIntersectionId(holder), out var anchor)
            ? anchor?.Item
            : null;
    }

    private IEnumerator PickUp(Vector2 screenPoint)
    {
        if (RayCastTool.GetBlockHolderHit(RayAt(screenPoint), rayCastCamera) is not { } holder)
            yield break;
        if (!holder.Item.Exists())
        {
            if (Intersections.GetShapeHolder(Intersections.GetIntersectionId(holder), out var anchor))
                holder = anchor!;
            else
            {
                if (holder is IUnlockableItemHolder locked)
                    yield return locked.TryUnlock();
                yield break;
            }
        }
        if (!holder.IsReadyToDrag && holder is IUnlockableItemHolder unlockable)
            yield return unlockable.TryUnlock();
        if (!holder.IsReadyToDrag)
        {
            // An item that stays put, as the castle does, still answers the finger.
            if (holder.Item.Exists())
                TapEvent?.Invoke(holder.Item);
            yield break;
        }
        touchedHolder = holder;
        touchedBlock = holder.RemoveItem();
        grabbedAt = RayAt(screenPoint).Origin with { Z = holder.Position.Z };
        touchedDistance = grabbedAt - holder.Position;
        isBeingDragged = false;
    }

    private void Drag(Vector2 screenPoint)
    {
        var ray = RayAt(screenPoint);
        var point = ray.Origin with { Z = touchedHolder!.Position.Z };
        if (!isBeingDragged)
        {
            // The item keeps the point where it was pressed under the finger, however far a quick mouse has gone by
            // the first frame that sees it move.
            if (Vector3.Distance(point, grabbedAt) < turnThreshold)
                return;
            isBeingDragged = true;
            touchedBlock!.MovableTransform.BringToFront();
            StartDragEvent?.Invoke(touchedBlock);
        }
        touchedBlock!.MovableTransform.Position = point - touchedDistance;
        DragEvent?.Invoke(touchedBlock, ray);
    }

    private IEnumerator Release(bool attemptMove, Vector2 screenPoint)
    {
        if (touchedBlock is not { } item || touchedHolder is not { } holder)
            yield break;
        // A quick finger lets go in the first frame that sees it move: that is a drop where it let go, not a tap.
        if (!isBeingDragged && attemptMove)
            Drag(screenPoint);
        if (!isBeingDragged)
        {
            holder.InsertItem(item);
            Forget();
            if (attemptMove)
                TapEvent?.Invoke(item);
            yield break;
        }
        var startPosition = item.MovableTransform.Position;
        isBeingDragged = false;
        if (attemptMove)
        {
            var target = RayCastTool.GetBlockHolderHit(RayAt(screenPoint), rayCastCamera);
            var task = Handler.Move(holder, item, target);
            yield return task;
            // Out of the finger before anyone hears of it: what listens reads the backpack as the drop left it.
            Forget();
            if (task.Result)
            {
                if (Handler.PushedBack > 0)
                    PushedBackEvent?.Invoke(item);
                MoveEvent?.Invoke();
            }
            else
            {
                holder.InsertItem(item);
                CancelMoveEvent?.Invoke(item, holder);
                if (Handler.RefusedForLevel)
                    OtherLevelEvent?.Invoke(item);
                else if (Handler.RefusedForRoom)
                    NoRoomEvent?.Invoke(item);
                else if (Handler.RefusedByLesson)
                    OffLessonEvent?.Invoke(item);
                else if (Handler.RefusedByOffer)
                    OfferRefusedEvent?.Invoke(item);
                yield return CancelAction.Run(item, startPosition);
            }
        }
        else
        {
            holder.InsertItem(item);
            CancelMoveEvent?.Invoke(item, holder);
        }
        EndDragEvent?.Invoke();
        Forget();
    }

    // Whatever is in hand when the loop stops goes back where it came from.
    private void PutBack()
    {
        if (touchedBlock is { } item && touchedHolder is { } holder)
        {
            // A level that finished mid-drag has already taken its grid down; the item goes with it.
            if (holder is Component { IsActiveAndEnabled: false })
                item.Dispose();
            else
                holder.InsertItem(item);
            if (isBeingDragged)
                EndDragEvent?.Invoke();
        }
        isBeingDragged = false;
        Forget();
    }

    private void Forget()
    {
        touchedHolder = null;
        touchedBlock = null;
    }
}
