using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Items;

/// <summary>
/// One item in the grid or the offer: named as its catalogue item, with a level and a shape, and a glow while an equal
/// item is dragged that could merge into it.
/// </summary>
public class BackPackItemView : Component
{
    [Authored]
    protected Component? moveAction;

    [Authored]
    private Transform? movableTransform;

    [Authored]
    private bool draggable = true;

    [Authored]
    private int sortingOrder;

    [Authored]
    private SceneObject? mergeEffect;

    /// <summary>Shows the level's sprite; the item's own art may stand in its place.</summary>
    [Authored]
    private Image? icon;

    /// <summary>Spans the item's whole shape over its middle.</summary>
    [Authored]
    private RectTransform? art;

    /// <summary>Shows the level, counted from 1 for the player.</summary>
    [Authored]
    private Label? levelLabel;

    private IBackPackMoveAction? subscribed;
    private Action<BackPackItemView>? onDispose;
    private bool isPreset;
    private bool waitMerge;
    private float? fullCell;
    private Vector2? badgePlace;

    public event Action? InitEvent;
    public event Action? SetCellSizeEvent;
    public event Action? PriceChangeEvent;
    public event Action? MergeEvent;
    public event Action? PreMergeEvent;
    public event Action? IdleEvent;

    public Transform MovableTransform => movableTransform ?? Transform;

    /// <summary>Where the item shows on the screen, its whole art, in world units.</summary>
    public Rect ShownRect =>
        art.Exists() ? art.WorldRect
        : Transform is RectTransform own ? own.WorldRect
        : new Rect(Transform.Position.XY(), Vector2.Zero);
    public int SortingOrder => sortingOrder;
    public IBackPackItemModel Model { get; private set; } = null!;
    public InGameShape Shape { get; private set; } = new();
    public int Type { get; private set; }
    public int Level { get; private set; }
    public BackPackMoveType MoveType { get; private set; }

    /// <summary>From the anchor cell to the middle of the item's art.</summary>
    public Vector3 ArtShift { get; private set; }
    public int Price { get; private set; }
    public bool IsPreset => isPreset;
    public bool WaitMerge => waitMerge;
    public float CellSize { get; private set; }
    public string Name => SceneObject.Name;

    public virtual bool Draggable => draggable && !isPreset;

    public virtual Vector2 ItemSize => new(CellSize * Shape.ShapeSize.X, CellSize * Shape.ShapeSize.Y);

    protected IBackPackMoveAction? MoveAction => moveAction as IBackPackMoveAction;

    public void Init(IBackPackItemModel model, int level, Action<BackPackItemView>? onDispose, bool isPreset)
    {
        Model = model;
        this.isPreset = isPreset;
        SceneObject.SetActive(true);
        this.onDispose = onDispose;
        SceneObject.Name = model.Name;
        Level = level;
        Type = (int)model.Type;
        MoveType = model.MoveType;
        Shape = new InGameShape(model.Positions);
        SetIcon(model.GetSpriteByLevel(level));
        levelLabel.OrNull()?.Text = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Unsubscribe();
        if (MoveAction is { } action)
        {
            action.StartDragEvent += OnStartDrag;
            action.EndDragEvent += OnEndDrag;
            subscribed = action;
        }
        OnInit();
        InitEvent?.Invoke();
    }

    public void SetCellSize(float size)
    {
        Transform.LocalScale = Vector3.One;
        CellSize = size;
        ArtShift = new Vector3(Shape.ArtShift.X * size * 0.5f, Shape.ArtShift.Y * size * 0.5f, 0f);
        OnSetCellSize(size);
        SetCellSizeEvent?.Invoke();
    }

    public void SetPrice(int value)
    {
        Price = value;
        PriceChangeEvent?.Invoke();
    }

    /// <summary>Equal name and level, and a level above this one to become.</summary>
    public bool CanBeMergedWith(BackPackItemView? other) =>
        other.Exists() && other != this && other.Name == Name && other.Level == Level && Level + 1 < Model.MaxLevel;

    public void OnMerge()
    {
        waitMerge = false;
        MergeEvent?.Invoke();
    }

    public void Dispose()
    {
        Unsubscribe();
        OnDispose();
        onDispose?.Invoke(this);
    }

    public void OnStartDrag(BackPackItemView dragged)
    {
        if (!mergeEffect.Exists() || !CanBeMergedWith(dragged))
            return;
        PreMergeEvent?.Invoke();
        waitMerge = true;
        mergeEffect.SetActive(true);
    }

    public void OnEndDrag()
    {
        if (waitMerge)
            IdleEvent?.Invoke();
        waitMerge = false;
        mergeEffect.OrNull()?.SetActive(false);
    }

    public virtual void SetServiceResolver(IMultiplayer? multiplayer)
    {
        if (multiplayer?.Resolve<IBackPackMoveAction>() is Component action)
            moveAction = action;
    }

    protected virtual void OnInit() { }

    protected virtual void SetIcon(Sprite? sprite)
    {
        if (icon.Exists())
            icon.Sprite = sprite;
    }

    protected virtual void OnSetCellSize(float size)
    {
        // The item is held by its anchor cell, but its art covers the whole shape.
        if (art.Exists())
        {
            fullCell ??= art.SizeDelta.X;
            art.SizeDelta = ItemSize;
            art.LocalPosition = ArtShift;
        }
        PlaceBadge(size);
    }

    // The level's badge keeps its size, which is read at any size of the item, so on a shelf that shows the item
    // smaller than a cell it hangs half off the art's corner rather than cover the little art: half its height down
    // under an item one row tall, which it would hide most. A taller one fills the row's height, so its badge only
    // moves aside: hung lower, it stood over the tray's rim.
    private void PlaceBadge(float size)
    {
        if (levelLabel?.Transform.Parent is not RectTransform badge || badge == art)
            return;
        badgePlace ??= badge.AnchoredPosition;
        var shrunk = fullCell is { } full && size < full - 0.5f;
        badge.AnchoredPosition = shrunk
            ? badgePlace.Value
                + new Vector2(badge.SizeDelta.X * 0.5f, Shape.ShapeSize.Y > 1 ? 0f : -badge.SizeDelta.Y * 0.5f)
            : badgePlace.Value;
    }

    /// <summary>How far the level's badge stands past the right edge of the art; 0 while it sits on the art.</summary>
    public float BadgeOverhang =>
        art.Exists() && levelLabel?.Transform.Parent is RectTransform badge && badge.Parent == art
            ? MathF.Max(0f, badge.LocalPosition.X + badge.Rect.Max.X - art.Rect.Max.X)
            : 0f;

    protected virtual void OnDispose() { }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (subscribed is null)
            return;
        subscribed.StartDragEvent -= OnStartDrag;
        subscribed.EndDragEvent -= OnEndDrag;
        subscribed = null;
    }
}
