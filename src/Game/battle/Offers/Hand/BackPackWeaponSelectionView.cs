/*
 * Runs the row of offered items from one opening to the next. OnStart builds the pools that Init
 * relies on; Init then pays the wave, fills the row through UpdateWeapon and AddLast, and listens
 * for moves until Deinit. Rerolls replace the whole row, or wait while the chest's offer is in
 * flight. The inherited list of cells is kept in row order, and UpdateCellPos turns that order
 * into places. Cells come from a pool, so scale and marks are reset whenever one is released.
 */
using Quillmere.Ads.Removal;
using Quillmere.Ads.Rewarded;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Offers;
using Quillmere.Battle.Rewards;
using Quillmere.Battle.View;
using Quillmere.Battle.Waves;
using Quillmere.Core.Pools;
using Quillmere.Core.Routines;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.UI.Popups.Questions;
using Quillmere.UI.Rewards;

namespace Quillmere.Battle.Offers.Hand;

/// <summary>
/// The standard offer below the grid: each opening pays the wave's stars with flying icons and lays out a fresh,
/// free offer; an item behind an advertisement unlocks once the advertisement is watched. Items dropped back return.
/// </summary>
[Service(typeof(IBackPackWeaponSelection))]
[Service(typeof(IInGameTutorialHandCounter))]
public sealed class BackPackWeaponSelectionView : BaseBackPackWeaponSelectionView<BackPackWeaponCellView>
{
    [Authored]
    private string location = "backPack_popup";

    [Authored]
    private RerollWeaponButton? rerollLvl2;

    [Authored]
    private ProductRerollWeaponButton? reroll;

    [Authored]
    private int cellSize = 125;

    [Authored]
    private BackPackWeaponCellView? cellTemplate;

    /// <summary>The chest that the offer comes out of; without it the offer simply appears.</summary>
    [Authored]
    private OpenChestAnimation? openChestAnimation;

    [Authored]
    private RectTransform? handTransform;

    [Authored]
    private float padding = 10f;

    [Authored]
    private float time = 0.25f;

    /// <summary>
    /// Used by a cell that already stands at its row height and moves along the row.
    /// </summary>
    [Authored]
    private Curve defaultCurve = Curve.Linear;

    /// <summary>
    /// Used by a cell that also has to change height, such as one holding an item dropped back.
    /// </summary>
    [Authored]
    private Curve backCurve = Curve.Linear;

    /// <summary>
    /// An item pushed out of the grid by a drop over it flies from where it stood, at its size there, to its place at
    /// the end of the row: slow enough to be followed, so that a swap reads as one.
    /// </summary>
    [Authored]
    private float pushedOutTime = 0.45f;

    [Authored]
    private Curve pushedOutCurve = Curve.Linear;

    [Authored]
    private FlyingRewardDescriptionComponent? description;

    [Authored]
    private float delay = 0.01f;

    /// <summary>
    /// The number of flying icons, whatever the amount paid.
    /// </summary>
    [Authored]
    private int fixedRewardCount = 5;

    [Authored]
    private Component? itemViewFactory;

    [Service]
    private IBackPackUpgradeServiceProvider backPackUpgradeProvider = null!;

    [Service]
    private IBackPackMoveAction moveAction = null!;

    [Service(canBeNull: true)]
    private IInGameCameraProvider? cameraProvider;

    [Service]
    private BackPackRewardProvider backPackRewardProvider = null!;

    [Service]
    private IEnemiesWaveService waveService = null!;

    private IAd? takeOneWeaponAd;
    private ComponentPool<BackPackWeaponCellView>? cellsPool;
    private ComponentPool<FlyingRewardDescriptionComponent>? descriptionPool;
    /// <summary>
    /// Width the row may take, in the hand's local units; this value holds until MeasureRow
    /// replaces it.
    /// </summary>
    private float screenSize = 980f;
    /// <summary>
    /// True while TakeAllForAd is under way, so a second tap does not start another advertisement.
    /// </summary>
    private bool taking;

    // A reroll tapped before the chest's offer has landed (the chest still shut, or the items in mid-flight) waits for
    // it and then rerolls it: swapped in earlier, the new row would lie under the chest's hint and be replaced, paid
    // for, as soon as the chest is opened, or the old items would land beside the new ones.
    private bool flying;
    /// <summary>
    /// Cells placed where their item stood in the grid and still owed the slower slide. The mark is
    /// spent by that slide or dropped when the cell is released.
    /// </summary>
    private readonly HashSet<BackPackWeaponCellView> pushedOut = [];
    private bool rerollWaits;
    private bool rerollWaitsWithLevel;

    private IItemViewFactory? Factory => itemViewFactory as IItemViewFactory;

    protected override void OnStart()
    {
        takeOneWeaponAd = D.I<IAdProvider>()?.GetAd(location);
        if (description is not null)
        {
            // The template's parent also holds the pooled icons, and the template itself is
            // switched off; its position still serves as the start of each flight in Fly.
            descriptionPool = new(description, description.Transform.Parent);
            description.SceneObject.SetActive(false);
        }
        if (cellTemplate is not null)
        {
            cellsPool = new(cellTemplate, cellTemplate.Transform.Parent);
            cellTemplate.SceneObject.SetActive(false);
        }
        rerollLvl2?.Init(SetWeaponWithLevel);
        reroll?.Init(SetRandomWeapon);
        MeasureRow();
    }

    public override IEnumerator Init()
    {
        reroll?.Reuse();
        rerollLvl2?.UpdateRerollButton();
        moveAction.MoveEvent += TryReleaseEmptyCells;
        // Cleared before the chest starts, so a request left by an opening that was cut short does
        // not reroll this one.
        rerollWaits = rerollWaitsWithLevel = false;
        yield return UpdateWeaponFromChest();
        // Set after the chest sequence, because a reroll that waited for it sets the flag to true
        // on the way; the count is then reported with the flag down.
        wasReroll = false;
        CellsCountChanged();
    }

    public override IEnumerator Deinit()
    {
        moveAction.MoveEvent -= TryReleaseEmptyCells;
        // Raised before ReleaseAll, which reports the changed count while the row is being
        // emptied.
        wasReroll = true;
        ReleaseAll();
        yield break;
    }

    public override void AddLast(BackPackItemView item, bool isUnlocked, bool isAd, bool isSilent)
    {
        if (cellsPool?.GetObject() is not { } cell)
            return;
        cell.Init(cellSize);
        cell.Transform.BringToFront();
        // The callback is what locks the cell: an advertisement item gets the coroutine that asks
        // and shows the advertisement, a free one gets null.
        cell.SetUnlockCallback(isAd ? WatchAdCoroutine : null, false);
        cell.Transform.Position = item.Transform.Position;
        // Measured before InsertItem, which changes the size and place the item is shown at.
        var stood = item.ShownRect;
        cell.InsertItem(item);
        cells.Add(cell);
        if (isSilent)
            UpdateCellPos(true);
        else
            KeepWhereItStood(cell, item, stood);
    }

    // The row's slot would show the item smaller and shifted at once; it starts where and as large as it stood.
    private void KeepWhereItStood(BackPackWeaponCellView cell, BackPackItemView item, Rect stood)
    {
        // The ratio of widths gives the scale: an item 120 wide in the grid and 60 in the slot
        // doubles the cell's scale. A width of zero on either side gives no usable ratio, so the
        // cell is left unmarked and slides like an ordinary one.
        var shown = item.ShownRect;
        if (stood.Width <= 0f || shown.Width <= 0f)
            return;
        var scale = cell.Transform.LocalScale * (stood.Width / shown.Width);
        cell.Transform.LocalScale = scale with { Z = 1f };
        // The rectangle is read again because scaling the cell may have moved its centre; the
        // remaining gap is then closed by moving the cell.
        var moved = stood.Center - item.ShownRect.Center;
        cell.Transform.Position += new Vector3(moved, 0f);
        pushedOut.Add(cell);
    }

    public override void AddItem(BackPackItemView item)
    {
        if (cellsPool?.GetObject() is not { } cell)
            return;
        cell.Init(cellSize);
        cell.SetUnlockCallback(null, false);
        cell.Transform.Position = item.Transform.Position;
        // The new cell goes before the first one at or to the right of the item. With cells at
        // 100, 200 and 300, an item dropped at 250 gets index 2; with none to its right the search
        // gives -1 and it goes to the end.
        var at = cells.FindIndex(other => other.Transform.Position.X >= item.Transform.Position.X);
        cells.Insert(at < 0 ? cells.Count : at, cell);
        cell.InsertItem(item);
        UpdateCellPos(false);
    }

    /// <summary>An item let go strictly inside the hand's height comes back to it.</summary>
    public override bool TryAddInHand(BackPackItemView item)
    {
        if (handTransform is null)
            return false;
        // The item's own position is tested, in the hand's local space, and only by height: one
        // let go beside the hand but level with it counts as inside.
        var local = handTransform.ToLocal(item.Transform.Position);
        var rect = handTransform.Rect;
        if (local.Y <= rect.Y || local.Y >= rect.Y + rect.Height)
            return false;
        AddItem(item);
        return true;
    }

    private void MeasureRow()
    {
        if (handTransform is null)
            return;
        if (cameraProvider?.Camera is { } camera)
        {
            // Both screen edges are brought into the hand's local space, so the width fits the
            // units RowLayout works in. A distance of 1080 leaves 980 for the row.
            var left = handTransform.ToLocal(camera.ScreenToWorld(new Vector2(0f, 0f)));
            var right = handTransform.ToLocal(camera.ScreenToWorld(new Vector2(Screen.Width, 0f)));
            screenSize = Vector3.Distance(left, right) - 100f;
        }
        else
            screenSize = handTransform.Rect.Width - 100f;
    }

    private IEnumerator UpdateWeaponFromChest()
    {
        // With no chest there is no flight of items to protect, so the offer is laid out as soon
        // as the payment is over.
        if (!openChestAnimation.Exists())
        {
            yield return PayWaveReward();
            UpdateWeapon(backPackUpgradeProvider.Service?.GetRandomAvailableItems());
            yield break;
        }
        flying = true;
        try
        {
            yield return openChestAnimation.Do(TransformsFromItems());
            yield return PayWaveReward();
            UpdateWeapon(backPackUpgradeProvider.Service?.GetRandomAvailableItems());
            // The transforms are collected again, since UpdateWeapon has just replaced the items
            // in the row.
            yield return openChestAnimation.TweenForItems(TransformsFromItems());
        }
        finally
        {
            // Lowered even when the opening is cut short, or later rerolls would go on waiting. It
            // must also be down before the calls below, which would otherwise only raise their
            // waiting flags again.
            flying = false;
        }
        // However many taps came in, one reroll is made, and the one by level goes before the
        // random one.
        if (rerollWaitsWithLevel)
            SetWeaponWithLevel();
        else if (rerollWaits)
            SetRandomWeapon();
        rerollWaits = rerollWaitsWithLevel = false;
    }

    private IEnumerator PayWaveReward()
    {
        // A reward of zero or a wave value of zero skips both the flight and the payment.
        if (backPackRewardProvider.GetCurrentWaveReward() != 0 && waveService.Value != 0 && description is not null)
        {
            // Paid as the stars land, so that the purse never shows fewer than the prices are judged by; an opening
            // cut short still pays.
            try
            {
                yield return this.WaitAll(fixedRewardCount, Fly);
            }
            finally
            {
                backPackRewardProvider.ApplyWaveReward();
            }
        }
    }

    private IEnumerator Fly(int index)
    {
        if (description is null || descriptionPool is null)
            yield break;
        // Starts are staggered by index: at a delay of 0.01, the icon with index 3 sets off 0.03
        // after the one with index 0.
        var start = description.Transform.Position;
        var tween = ToDestinationTweenProvider
            .GetTween(description)
            .SetStartPosition(start)
            .SetDelay(delay * index)
            .SetFactoryMethod(() =>
            {
                var icon = descriptionPool.GetObject();
                icon.SceneObject.SetActive(true);
                return icon.SceneObject;
            })
            .SetDisposeMethod(icon =>
            {
                icon.SetActive(false);
                // The tween handles scene objects while the pool holds components, so the
                // component is looked up before the icon is given back.
                if (icon.GetComponent<FlyingRewardDescriptionComponent>() is { } flown)
                    descriptionPool.ReleaseObject(flown);
            });
        yield return tween.Run(false);
    }

    public void UpdateWeapon(IEnumerable<ItemDescription>? descriptions)
    {
        // The sequence is read to its end before the old row is released, so a lazy one is not
        // evaluated against a half-changed row. Null simply empties the row.
        var offer = descriptions is null ? [] : descriptions.ToList();
        ReleaseAll();
        foreach (var item in offer)
        {
            // An item the factory cannot make is left out, and the row closes up without a gap.
            if (Factory?.Create(item.itemName, item.level, false) is { } view)
                AddLast(view, true, item.isAd, true);
        }
    }

    public void SetRandomWeapon()
    {
        if (flying)
        {
            rerollWaits = true;
            return;
        }
        wasReroll = true;
        UpdateWeapon(backPackUpgradeProvider.Service?.GetRandomAvailableItems());
    }

    public void SetWeaponWithLevel()
    {
        if (flying)
        {
            rerollWaitsWithLevel = true;
            return;
        }
        wasReroll = true;
        UpdateWeapon(backPackUpgradeProvider.Service?.GetDescriptionsByLevel(1));
    }

    private void UpdateCellPos(bool isSilent)
    {
        if (cells.Count == 0)
            return;
        // A crowded or low row shows its items smaller rather than over the buttons or out of the tray.
        var height = handTransform is null ? float.MaxValue : handTransform.Rect.Height;
        // Gives one x place per cell, in list order. The item's shift is read after this call and
        // subtracted, so that the item rather than the cell's origin lands on the place: place 50
        // with a shift of 10 puts the cell at 40.
        var places = RowLayout.Fit(cells, cellSize, padding, screenSize, height);
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            var shift = cell.ItemShift;
            var target = new Vector3(places[i] - shift.X, -shift.Y, -shift.Z);
            if (Vector3.DistanceSquared(cell.Transform.LocalPosition, new Vector3(places[i], 0f, 0f)) < 1e-10f)
                continue;
            // A silent update jumps to the target at full scale; otherwise the cell slides.
            // Removing the cell from pushedOut both tests for the mark and spends it, so later
            // slides of that cell use the ordinary curves and time.
            if (isSilent)
            {
                cell.Transform.LocalPosition = target;
                cell.Transform.LocalScale = Vector3.One;
            }
            else if (pushedOut.Remove(cell))
                cell.Run(Slide(cell.Transform, target, pushedOutCurve, pushedOutTime));
            else
                cell.Run(
                    Slide(
                        cell.Transform,
                        target,
                        cell.Transform.LocalPosition.Y == -shift.Y ? defaultCurve : backCurve,
                        time
                    )
                );
        }
    }

    private static IEnumerator Slide(Transform cell, Vector3 target, Curve curve, float seconds)
    {
        var from = cell.LocalPosition;
        var fromScale = cell.LocalScale;
        // Unscaled time keeps the row moving when the game clock is slowed or stopped.
        for (var t = 0f; t < seconds; t += Clock.UnscaledDelta)
        {
            var k = curve.Evaluate(t / seconds);
            cell.LocalPosition = Vector3.Lerp(from, target, k);
            cell.LocalScale = Vector3.Lerp(fromScale, Vector3.One, k);
            yield return Wait.Frame;
        }
        // The loop ends before the curve is read at 1: with 0.25 seconds and frames of 0.1, the
        // last reading is at 0.8. The exact target is therefore set here, and at once when the
        // time is zero.
        cell.LocalPosition = target;
        cell.LocalScale = Vector3.One;
    }

    private void ReleaseAll()
    {
        pushedOut.Clear();
        foreach (var cell in cells)
        {
            // A slide may have been stopped halfway, and the pool would hand the cell out again at
            // that scale.
            cell.Transform.LocalScale = Vector3.One;
            cell.Dispose();
            cellsPool?.ReleaseObject(cell);
        }
        cells.Clear();
        CellsCountChanged();
    }

    private void TryReleaseEmptyCells()
    {
        // The index moves on only past a filled cell, because RemoveAt brings the next one to the
        // same index. If the second of three is empty, the third is examined at index 1.
        for (var i = 0; i < cells.Count; )
        {
            if (cells[i].Item.Exists())
            {
                i++;
                continue;
            }
            pushedOut.Remove(cells[i]);
            cells[i].Transform.LocalScale = Vector3.One;
            cells[i].Dispose();
            cellsPool?.ReleaseObject(cells[i]);
            cells.RemoveAt(i);
            CellsCountChanged();
        }
        // Runs even when no cell was released; this is also where cells added by a push out of the
        // grid begin their slide.
        UpdateCellPos(false);
    }

    /// <summary>The get-all button's deed: one advertisement watched to its end unlocks every locked item offered.</summary>
    public void TakeAll()
    {
        if (!taking)
            Run(TakeAllForAd());
    }

    private IEnumerator TakeAllForAd()
    {
        // Checked before anything is shown, so no advertisement is watched when the row has
        // nothing to unlock.
        if (
            takeOneWeaponAd is not { } ad
            || !RemoveAdsHandler.CanTakeReward(ad)
            || !cells.Exists(cell => cell.IsLocked)
        )
            yield break;
        taking = true;
        try
        {
            var show = RemoveAdsHandler.TicketOrWatch(ad);
            yield return show;
            if (!show.Result)
                yield break;
            // Locks are read after the advertisement, so the row as it stands now is what gets
            // unlocked. ItemUnlocked must not add or remove cells here, as changing the list would
            // break this loop.
            foreach (var cell in cells)
            {
                if (!cell.IsLocked)
                    continue;
                cell.SetUnlockCallback(null, false);
                if (cell.Item is { } item)
                    ItemUnlocked(item);
            }
        }
        finally
        {
            taking = false;
        }
    }

    private IEnumerator WatchAdCoroutine(BaseBackPackWeaponCellView cell)
    {
        if (takeOneWeaponAd is not { IsAvailable: true } ad || D.I<QuestionPopupInvoker>() is not { } questions)
            yield break;
        var ask = questions.LocalizedAsk(["Watch an ad to unlock the item?", "No", "Yes"]);
        yield return ask;
        // Only a result of 1 goes on; another answer, or none, leaves the lock in place. The
        // advertisement is checked again because its state may have changed while the question was
        // open.
        if (ask.result is not 1 || !RemoveAdsHandler.CanTakeReward(ad))
            yield break;
        var show = RemoveAdsHandler.TicketOrWatch(ad);
        yield return show;
        if (!show.Result)
            yield break;
        // Clearing the callback also hides the lock; the item is reported only if the cell still
        // holds one.
        cell.SetUnlockCallback(null, false);
        if (cell.Item is { } item)
            ItemUnlocked(item);
    }
}
