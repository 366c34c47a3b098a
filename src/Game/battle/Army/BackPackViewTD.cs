using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Battle.BackPack.Moves;
using Quillmere.Battle.BackPack.View;
using Quillmere.Core.Models;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Army;

/// <summary>
/// The army's backpack: laid out by the level on a copy of the player's backpack, its grid set above a marker, slid in
/// between waves and out again once the offer has closed.
/// </summary>
[Service(typeof(IInGameBackPack))]
public sealed class BackPackViewTD : BaseBackPackView
{
    [Authored]
    private Transform? gridBottom;

    [Authored]
    private Transform? gridParent;

    [Authored]
    private Tweener[] additionalAppearTweens = [];

    /// <summary>Shuts the backpack's buttons to taps for a moment when it comes back after a wave.</summary>
    [Authored]
    private CanvasGroup? tapGuard;

    [Authored]
    private float tapGuardSeconds = 0.4f;

    private bool shownBefore;
    private Routine? guarding;

    [Service]
    private IProviderOf<InGameModel> inGameModelProvider = null!;

    [Service]
    private IBackPackMoveAction cycleAction = null!;

    public override IEnumerator Show()
    {
        Opening();
        // The backpack comes back the instant a wave ends, with the offer's reroll where the fight's speed button
        // stood: a tap aimed at the speed button a moment before would press the reroll, and with no stars yet counted
        // start its advertisement.
        if (shownBefore)
            GuardTaps();
        shownBefore = true;
        appearTween?.PlayForward();
        foreach (var tween in additionalAppearTweens)
            tween.PlayForward();
        if (Hand is { } hand)
            yield return hand.Init();
        if (cycleAction is BackPackMoveAction moves)
            yield return moves.Do();
        if (!Finished)
            yield return ApplyChanges();
        if (Hand is { } closing)
            yield return closing.Deinit();
        EndGuard();
        appearTween?.PlayReverse();
        foreach (var tween in additionalAppearTweens)
            tween.PlayReverse();
        while (appearTween.Exists() && appearTween.Enabled)
            yield return Wait.Frame;
        Closed();
    }

    private void GuardTaps()
    {
        EndGuard();
        if (tapGuard is not null)
            guarding = Run(HoldTaps(tapGuard));
    }

    // Unscaled: at double speed the guard would shrink to half a blink.
    private IEnumerator HoldTaps(CanvasGroup group)
    {
        group.Interactable = false;
        for (var t = 0f; t < tapGuardSeconds; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
        group.Interactable = true;
        guarding = null;
    }

    private void EndGuard()
    {
        StopRoutine(guarding);
        guarding = null;
        if (tapGuard is not null)
            tapGuard.Interactable = true;
    }

    /// <summary>The level's layout over a copy of the saved backpack, which itself is never changed.</summary>
    public static BackPackModel LayOut(BackPackModel saved, InGameModel? level)
    {
        var copy = saved.Clone();
        if (level is null)
            return copy;
        if (level.rows != 0)
            copy.Rows = level.rows;
        if (level.cols != 0)
            copy.Cols = level.cols;
        if (level.disabledGridCells is { } disabled)
            copy.disabledCells = [.. disabled.Select(copy.GetCellIndex)];
        if (level.unlockedGridCells is { Length: > 0 } unlocked)
            copy.cells = [.. unlocked.Select(copy.GetCellIndex)];
        if (level.cells is { Length: > 0 } preset)
        {
            copy.Items = [];
            foreach (var cell in preset)
            {
                foreach (var item in ItemDescription.ParseItems(cell.items))
                {
                    copy.Items.Add(
                        new BackPackCellModel
                        {
                            Index = copy.GetCellIndex(cell.position),
                            ItemName = item.itemName,
                            Level = item.level,
                        }
                    );
                }
            }
        }
        return copy;
    }

    protected override BackPackModel Model(BackPackModel saved) => LayOut(saved, inGameModelProvider.Get());

    protected override void OnGridBuilt()
    {
        if (gridBottom is not null && gridParent is not null)
            PlaceGrid(gridBottom, gridParent);
    }

    /// <summary>The lowest row's middle comes to rest one and a half cells above the marker.</summary>
    private void PlaceGrid(Transform bottom, Transform parent)
    {
        var cells = gridBuilder.Cells;
        if (cells.Count == 0)
            return;
        var lowest = float.MaxValue;
        foreach (var cell in cells)
            lowest = MathF.Min(lowest, cell.Position.Y);
        var shift = bottom.Position.Y + 1.5f * gridBuilder.CellSize - lowest;
        parent.Position += new Vector3(0f, shift, 0f);
    }
}
