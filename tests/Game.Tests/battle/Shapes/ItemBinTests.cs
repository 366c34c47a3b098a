/*
 * Puts RemoveItemsToBin on the scene object that held the army's bin, then drags an item onto it
 * to check the sale. The army's bin has to be questioned before it is destroyed, and the stars
 * counted before the drag, since later checks are set against both.
 */
using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.Shapes;
using Quillmere.Battle.Weapons;
using Quillmere.Engine.Playing;

namespace Quillmere.Game.Tests.Battle.Shapes;

/// <summary>The plain bin, in the army's backpack in place of the army's own.</summary>
public sealed class ItemBinTests : BackPackFixture
{
    [Fact]
    public void The_plain_bin_sells_a_dragged_item_for_half_its_price_and_would_take_even_the_castle()
    {
        StartBilling();
        EnterLevel();
        var army = View.SceneObject.Transform.Root.SceneObject.GetComponentInChildren<BackPackArmyTrashBin>(true)!;
        var castle = Cell(1, 2).Item!;
        // The fighting castle that the army's rig puts on the item holds the army's main health.
        new SceneObject("walls", castle.Transform).AddComponent<Walls>();
        Assert.False(army.IsReadyToMove(new BackPackMove(BackPackMoveType.Move, Cell(1, 2), army, castle)));

        var binObject = army.SceneObject;
        // Only the component goes; its object stays in place to carry the new bin, so the drag has
        // a single bin to land on.
        EngineObject.Destroy(army);
        Step();
        var bin = binObject.AddComponent<RemoveItemsToBin>();
        Level.Root.AddComponent<ShowRunner>().Run(View.Show());
        Step(2);
        var hand = new Hand(Host);
        var sling = Cell(0, 0).Item!;
        var stars = Player.Count("star");

        hand.Drag(ScreenOf(Cell(0, 0)), Canvas.ScreenPositionOf(bin.Transform), frames: 40);
        Step(6);
        Assert.Equal(RemoveItemsToBin.RefundOf(sling.Price, 0.5f), bin.Refund);
        Assert.Equal(stars + bin.Refund, Player.Count("star"));
        Assert.DoesNotContain("0:sling", Contents());

        // This only asks and moves nothing. It is the same castle move that the army's bin refused
        // above.
        Assert.True(bin.IsReadyToMove(new BackPackMove(BackPackMoveType.Move, Cell(1, 2), bin, castle)));
        AssertNoErrors();
    }

    private sealed class ShowRunner : Component;

    private sealed class Walls : Component, IMainHealth;
}
