/*
 * Keeps a running sum of GetCount over the items in the backpack grid and animates its rises.
 * Loading the grid sums its cells and subscribes to them; inserts and removals then change count
 * silently, and OnMove compares it with oldValue, the number on screen. A fall is written at once,
 * while a rise runs UpdateView, which writes the number after the icons. GetCount gives 0 here, so
 * a derived class decides what is summed.
 */
using System.Globalization;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Core.Languages;
using Quillmere.Core.Routines;
using Quillmere.Level.Services;
using Quillmere.UI.Animation.Tweeners;
using Quillmere.UI.Rewards;
using Quillmere.UI.Text;

namespace Quillmere.Level.Presentation.Counters;

/// <summary>
/// A battle counter that sums what the backpack's items bring. When a move raises the sum, little icons fly from the
/// item just placed to the counter, a "+n" pops beside it, and the number follows once the last icon has landed.
/// </summary>
public class UIPanelCounter : Component
{
    [Authored]
    private FlyingRewardDescriptionComponent? description;

    [Authored]
    private BaseLocalize? localize;

    [Authored]
    private UIText counter = new();

    [Authored]
    private float delayBetweenFly = 0.01f;

    [Authored]
    private Curve delaysCurve = Curve.Linear;

    [Authored]
    private bool useZRotation;

    [Authored]
    private ScaleTweener? tweenScale;

    [Authored]
    private PositionTweener? addValTweenPos;

    [Authored]
    private AlphaTweener? addValueTweenAlpha;

    [Authored]
    private TweenTextColor? tweenTextColor;

    [Authored]
    private UIText addValue = new();

    [Authored]
    private float delayBeforeTweens = 0.65f;

    [Service]
    private IBackPackGrid grid = null!;

    [Service]
    private IBackPackMoveAction moveAction = null!;

    private int count;
    /// <summary>
    /// The count last written to the label; it trails count until UpdateViewText runs.
    /// </summary>
    private int oldValue;
    private string localizedString = "{0}";
    private BackPackItemView? curItem;
    private bool subscribed;

    public int Count => count;

    public int Shown => oldValue;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        if (localize.Exists())
        {
            // The translation serves as a format with {0} for the sum; if it is missing, the bare
            // number is shown.
            localizedString = Localization.Get(localize.Key) ?? "{0}";
            localize.Enabled = false;
        }
        grid.Loaded += OnGridLoaded;
        grid.Finished += OnGridFinished;
        moveAction.MoveEvent += OnMove;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        // An object destroyed before OnStart has subscribed to nothing.
        if (!subscribed)
            return;
        moveAction.MoveEvent -= OnMove;
        grid.Loaded -= OnGridLoaded;
        grid.Finished -= OnGridFinished;
    }

    /// <summary>What one item brings to the sum.</summary>
    public virtual int GetCount(BackPackItemView? item) => 0;

    /// <summary>
    /// The "+n" runs alongside the icons on its own coroutine, with its own delay. The final text
    /// is the count as it stands then, not the old number plus amount, so changes made during the
    /// flight are included.
    /// </summary>
    public IEnumerator UpdateView(BackPackItemView? item, int amount)
    {
        Run(ShowTweens(amount));
        if (description.Exists())
        {
            // The item sits on the backpack's canvas and the counter on another: start where the item appears.
            var start = item.Exists()
                ? Canvas.ConvertPosition(item.Transform, description.Transform)
                : description.Transform.Position;
            yield return this.WaitAll(amount, i => OneTween(start, i, amount));
        }
        UpdateViewText();
    }

    public IEnumerator ShowTweens(int amount)
    {
        for (var waited = 0f; waited < delayBeforeTweens; waited += Clock.Delta)
            yield return Wait.Frame;
        addValue.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        Replay(tweenScale);
        Replay(tweenTextColor);
        Replay(addValTweenPos);
        Replay(addValueTweenAlpha);
    }

    private IEnumerator OneTween(Vector3 start, int index, int amount)
    {
        // Reached only from UpdateView after its check that description exists. Each icon is a
        // copy beside the template, destroyed when its flight is disposed of.
        var template = description!.SceneObject;
        var copy = EngineObject.Instantiate(template, template.Transform.Parent);
        copy.SetActive(true);
        // The start delay grows with the index. With a straight curve from 0 to 1 and a step of
        // 0.01, index 2 of 4 waits 0.5 * 0.01 * 2 = 0.01, and index 0 leaves at once. Without the
        // cast to float the integer division would give 0 for each index below amount.
        var flight = new ToDestinationTween()
            .Init(description)
            .SetStartPosition(start)
            .UseZRotation(useZRotation)
            .SetDelay(delaysCurve.Evaluate((float)index / amount) * delayBetweenFly * index)
            .SetFactoryMethod(() => copy)
            .SetDisposeMethod(flown => EngineObject.Destroy(flown));
        yield return flight.Run(unscaled: false);
    }

    private static void Replay(Tweener? tweener)
    {
        if (!tweener.Exists())
            return;
        // Rewound before it is enabled, so a tweener that has already played starts over.
        tweener.ResetToBeginning();
        tweener.Enabled = true;
    }

    private void OnGridLoaded()
    {
        count = 0;
        foreach (var cell in grid.Cells)
        {
            cell.InsertItemEvent += OnInsertItem;
            cell.RemoveItemEvent += OnRemoveItem;
            count += GetCount(cell.Item);
        }
        // Sets oldValue to the loaded sum, so items already in the grid do not set off a flight on
        // the first move.
        UpdateViewText();
        addValue.Text = "";
    }

    /// <summary>
    /// Only the sum is cleared: the label and oldValue keep the last number until the next load.
    /// </summary>
    private void OnGridFinished()
    {
        count = 0;
        foreach (var cell in grid.Cells)
        {
            cell.InsertItemEvent -= OnInsertItem;
            cell.RemoveItemEvent -= OnRemoveItem;
        }
    }

    private void OnInsertItem(BackPackCellView cell, BackPackItemView item)
    {
        count += GetCount(item);
        // Remembered as the place the icons start from if the coming move raises the sum.
        curItem = item;
    }

    /// <summary>
    /// The item may be null here, so an override of GetCount has to accept null.
    /// </summary>
    private void OnRemoveItem(BackPackCellView cell, BackPackItemView? item) => count -= GetCount(item);

    /// <summary>
    /// Removing an item and inserting it again cancel out, so a move that leaves the sum unchanged
    /// shows nothing.
    /// </summary>
    private void OnMove()
    {
        if (count < oldValue)
            UpdateViewText();
        else if (count > oldValue)
            Run(UpdateView(curItem, count - oldValue));
    }

    private void UpdateViewText()
    {
        counter.Text = string.Format(CultureInfo.InvariantCulture, localizedString, count);
        oldValue = count;
    }
}
