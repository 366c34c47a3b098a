/*
 * Checks the army backpack's small rules without entering a level: what a sold item refunds, which
 * look a cell takes, and which moves the bin accepts. The first two go through static functions
 * fed from tables, so they need no scene objects. The third spawns a bin and an item through the
 * fixture and asks about moves out of a stub holder whose lock is the one thing that varies.
 */
using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Items;

namespace Quillmere.Game.Tests.Battle;

public sealed class ArmyBackPackTests : GameFixture
{
    /// <summary>
    /// Half of 7 is 3.5 and must pay 4, and half of 1 must still pay 1, so rounding down or to even
    /// would fail here; 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(7, 4)]
    [InlineData(8, 4)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_sold_item_pays_half_its_price_rounded_up(int price, int refund) =>
        Assert.Equal(refund, BackPackArmyTrashBin.RefundOf(price, 0.5f));

    /// <summary>
    /// Disabled wins over locked. The last three rows differ only in notForSale and opened, and the
    /// price needs the first false and the second true.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true, "disabled")]
    [InlineData(false, false, false, true, "unlocked")]
    [InlineData(false, true, true, true, "locked")]
    [InlineData(false, true, false, false, "locked")]
    [InlineData(false, true, false, true, "locked_price")]
    public void A_cell_shows_its_price_only_when_locked_for_sale_in_an_open_backpack(
        bool disabled,
        bool locked,
        bool notForSale,
        bool opened,
        string look
    ) => Assert.Equal(look, ArmyBackPackCellView.LookOf(disabled, locked, notForSale, opened));

    [Fact]
    public void The_bin_takes_no_item_from_a_locked_holder_and_keeps_nothing()
    {
        var bin = Spawn<BackPackArmyTrashBin>();
        var item = Spawn<BackPackItemView>();

        Assert.False(bin.IsReadyToMove(new BackPackMove(BackPackMoveType.Move, new Holder(locked: true), bin, item)));
        Assert.True(bin.IsReadyToMove(new BackPackMove(BackPackMoveType.Move, new Holder(locked: false), bin, item)));
        // Asking about an accepted move must not store the item.
        Assert.Null(bin.Item);
        Assert.Null(bin.RemoveItem());
        Assert.False(bin.IsSwapAvailable || bin.IsReadyToDrag);
    }

    private sealed class Holder(bool locked) : IItemHolder, IUnlockableItemHolder
    {
        public BackPackItemView? Item => null;
        public Vector3 Position => default;
        public bool IsSwapAvailable => true;
        public bool IsReadyToDrag => true;
        public bool IsLocked => locked;

        public void InsertItem(BackPackItemView item) { }

        public BackPackItemView? RemoveItem() => null;

        public bool IsReadyToMove(BackPackMove move) => true;

        public IEnumerator TryUnlock()
        {
            yield break;
        }
    }
}
