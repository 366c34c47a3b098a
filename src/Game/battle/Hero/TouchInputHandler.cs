using Quillmere.Battle.Battle;
using Quillmere.Battle.Shapes;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Expansions;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Hero;

/// <summary>A holder is being dragged: where it started, and how far the pointer has gone from it.</summary>
public interface IInGameBlockHolderMovement
{
    event Action<IBlockHolder>? StartDragEvent;
    event Action<Vector2>? DragEvent;
    event Action? EndDragEvent;
}

/// <summary>
/// The battle's pointer input over block holders: a press on a holder is a tap, holding a block and moving the
/// pointer far enough drags it, and letting go makes a click with the holder under the pointer as destination.
/// Nothing happens while the battle is paused; a drag under way goes on after the pause.
/// </summary>
[Service(typeof(ITouchHandler))]
[Service(typeof(IInGameBlockHolderMovement))]
public sealed class TouchInputHandler : InGameCycleObserver, ITouchHandler, IInGameBlockHolderMovement, ISceneComponent
{
    [Authored]
    private int raycastsAmount = 10;

    [Authored]
    private float turnThreshold = 0.05f;

    [Service]
    private IInGameCameraProvider cameraProvider = null!;

    [Service(canBeNull: true)]
    private IGridUpgradeProvider? upgradeProvider;

    /// <summary>Leads a press on any cell of a block's shape to the cell that holds the block.</summary>
    [Service(canBeNull: true)]
    private InGameGridHelper? gridHelper;

    [Service]
    private IInGameYieldProvider yieldProvider = null!;

    private readonly HashSet<object> touchLockers = [];
    private readonly DamageParameters damageParameters = new() { type = MoveType.Default };
    private RayHit[] hits = [];
    private InGameYieldInstruction? resume;
    private bool isBeingTouched;
    private bool isBeingDragged;
    private IBlockHolder? touchedHolder;
    private IBlock? touchedBlock;

    public event Action<Vector3>? TapEvent;
    public event Action<IBlockHolder>? StartHoldingEvent;
    public event Action<IBlockHolder>? EndHoldingEvent;
    public event Action<DamageParameters>? ClickEvent;
    public event Action<IBlockHolder>? StartDragEvent;
    public event Action<Vector2>? DragEvent;
    public event Action? EndDragEvent;

    public bool IsLocked => touchLockers.Count > 0;

    protected override void Init()
    {
        hits = new RayHit[Math.Max(1, raycastsAmount)];
        damageParameters.items[0].type = DamageType.Block;
        resume = yieldProvider.Resume;
        AddHandler(InGameState.Resumed, () => Run(Touches()));
    }

    protected override void OnDisable()
    {
        touchLockers.Clear();
        touchedHolder = null;
    }

    public void Lock(object owner) => touchLockers.Add(owner);

    public void Unlock(object owner) => touchLockers.Remove(owner);

    public void AddHolder(IBlockHolder holder) { }

    public void RemoveHolder(IBlockHolder holder) { }

    private Camera? RayCastCamera => cameraProvider.Camera;

    private IEnumerator Touches()
    {
        yield return resume;
        while (true)
        {
            yield return resume;
            if (Input.PointerPressed && !IsLocked)
                Press();
            else if (Input.PointerHeld && touchedBlock is not null)
            {
                if (!isBeingTouched)
                {
                    isBeingTouched = true;
                    StartHoldingEvent?.Invoke(touchedHolder!);
                }
                else
                    TryDrag();
            }
            else
                Complete(withMove: true);
            if (CurrentState != InGameState.Resumed)
            {
                Complete(withMove: false);
                yield break;
            }
        }
    }

    private void Press()
    {
        if (HolderUnder(Input.PointerPosition) is { } holder && upgradeProvider?.IsLocked(holder) != true)
        {
            touchedHolder =
                gridHelper is not null
                && gridHelper.GetShapeByHolder(holder, out var anchor, out _)
                && anchor is not null
                    ? anchor
                    : holder;
            touchedBlock = touchedHolder.Block as Block;
        }
        TapEvent?.Invoke(new Vector3(Input.PointerPosition, 0f));
    }

    private void TryDrag()
    {
        if (RayCastCamera is not { } camera)
            return;
        var point = camera.ScreenToRay(Input.PointerPosition).Origin;
        var offset = new Vector2(point.X - touchedHolder!.Position.X, point.Y - touchedHolder.Position.Y);
        if (isBeingDragged)
            DragEvent?.Invoke(offset);
        else if (offset.Length() >= turnThreshold)
        {
            isBeingDragged = true;
            StartDragEvent?.Invoke(touchedHolder);
        }
    }

    private void Complete(bool withMove)
    {
        if (!isBeingTouched)
            return;
        isBeingTouched = false;
        EndHoldingEvent?.Invoke(touchedHolder!);
        if (!isBeingDragged)
            return;
        isBeingDragged = false;
        EndDragEvent?.Invoke();
        var item = damageParameters.items[0];
        item.holder = touchedHolder;
        item.block = touchedBlock;
        item.destination = withMove ? Destination(Input.PointerPosition) : null;
        touchedHolder = null;
        touchedBlock = null;
        ClickEvent?.Invoke(damageParameters);
    }

    /// <summary>
    /// Where a dragged block lands: over a board cell, the cell under the block's own origin, which lies the shape's
    /// offset away from the pointer when the block covers several cells.
    /// </summary>
    private IBlockHolder? Destination(Vector2 screenPoint)
    {
        if (RayCastCamera is not { } camera)
            return null;
        var ray = camera.ScreenToRay(screenPoint);
        var under = HolderOn(ray);
        if (under is not Cell || touchedBlock is not Block block)
            return under;
        return HolderOn(new Ray(ray.Origin - block.ShapeDelta, ray.Direction));
    }

    /// <summary>The nearest holder on the ray through the screen point; the first of equal distances.</summary>
    private IBlockHolder? HolderUnder(Vector2 screenPoint) =>
        RayCastCamera is { } camera ? HolderOn(camera.ScreenToRay(screenPoint)) : null;

    private IBlockHolder? HolderOn(Ray ray)
    {
        var count = Collisions.Raycast(ray, hits);
        IBlockHolder? nearest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
            if (hits[i].Collider.GetComponent<IBlockHolder>() is { } holder && hits[i].Distance < best)
            {
                nearest = holder;
                best = hits[i].Distance;
            }
        return nearest;
    }
}

/// <summary>A link of the touch chain that refuses a move unless every holder in it is ready and it goes somewhere.</summary>
public sealed class IsReadyToMoveValidator : Component, ITouchValidator
{
    [Authored]
    private Component? mainValidator;

    private readonly TouchValidatorLink rest = new();

    protected override void OnStart() => (mainValidator as ITouchValidator)?.AddDecorator(this);

    public void AddDecorator(ITouchValidator validator) => rest.Add(this, validator);

    // This link never takes itself out: it stands in the chain for as long as the level does.
    public ITouchValidator? RemoveDecorator(ITouchValidator validator)
    {
        if (!ReferenceEquals(validator, this))
            rest.Remove(this, validator);
        return this;
    }

    public bool Validate(DamageParameters parameters)
    {
        var valid = rest.Validate(parameters);
        foreach (var item in parameters.items)
        {
            var ready =
                item.destination is { } destination
                && destination.IsReadyToMove(parameters)
                && destination != item.holder
                && (item.type != DamageType.Holder || item.holder?.IsReadyToMove(parameters) == true);
            valid &= ready;
        }
        return valid;
    }
}
