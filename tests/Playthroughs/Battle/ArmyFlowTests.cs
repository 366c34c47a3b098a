using Quillmere.Battle.Army;
using Quillmere.Battle.Buffs;
using Quillmere.Battle.Buffs.UI;
using Quillmere.Battle.View;
using Quillmere.Core.Models;
using Quillmere.Core.States;
using Quillmere.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Popups;
using Quillmere.Pilot;
using static Quillmere.Playthroughs.Battle.ArmyHands;

namespace Quillmere.Playthroughs.Battle;

/// <summary>The rest of an army level by the mouse: buff cards between waves, the revive, and the lose screen.</summary>
public sealed class ArmyFlowTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-army-flow-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private static Transform NamedRect(string name) =>
        Array.Find(
            Scene.FindAll<Transform>(),
            found => found.SceneObject.Name == name && found is RectTransform && found.SceneObject.IsActive
        )!;

    [Fact]
    public void A_card_after_the_first_wave_a_bought_cell_a_sold_item_a_revive_and_the_lose_screen_on_the_way_home()
    {
        using var driver = Launch(data);
        BootAt(driver, level: 2);
        Grant(driver, "gold", 1000);
        OpenLevel(driver);
        PlaceOffers(driver);
        Assert.Contains(InGrid(), item => item.Model?.Name != "castle");
        Fight(driver);

        // The level holds its cards back until the first wave is beaten; then three are offered before the backpack.
        driver.WaitUntil(() => Scene.Find<BuffSelectionPopup>() is { IsActiveAndEnabled: true }, "the cards", 120f);
        Assert.Equal(1, Waves().Value);
        Assert.False(BackPackOpen());
        driver.Wait(0.5f);
        driver.Screenshot("army_cards");
        var service = Scene.Find<InGameBuffService>()!;
        var card = Scene.FindAll<BuffView>().First(view => view.IsActiveAndEnabled && view.Model is not null);
        driver.Hand.Tap(card);
        driver.WaitUntil(BackPackOpen, "the backpack after the card");
        Assert.Single(service.UsedBuffs);
        Assert.Single(Scene.Find<ActiveBuffsViewObserver>()!.AppliedSkills);
        // Its badge stands under the counters, clear of them, with its picture inside it.
        driver.Wait(0.5f);
        var taken = Scene
            .FindAll<BuffView>()
            .First(view =>
                view.IsActiveAndEnabled && view.GetComponentInParents<ActiveBuffsViewObserver>() is not null
            );
        var badge = Canvas.ScreenRectOf((RectTransform)taken.Transform);
        foreach (var counter in (string[])["allies", "mills"])
            Assert.False(
                badge.Overlaps(Canvas.ScreenRectOf((RectTransform)NamedRect(counter))),
                $"the taken card's badge over {counter}"
            );
        var picture = Canvas.ScreenRectOf(
            (RectTransform)taken.Transform.Find("icon")!.SceneObject.GetComponentsInChildren<Image>()[0].Transform
        );
        Assert.True(
            picture.X >= badge.X - 0.5f
                && picture.Y >= badge.Y - 0.5f
                && picture.X + picture.Width <= badge.X + badge.Width + 0.5f
                && picture.Y + picture.Height <= badge.Y + badge.Height + 0.5f,
            $"the card's picture {picture} out of its badge {badge}"
        );

        // From the second opening on, the trees inside the backpack carry a price tag of 5 stars.
        driver.Wait(1f);
        var tree = Scene
            .FindAll<ArmyBackPackCellView>()
            .First(cell => cell.Look == ArmyBackPackCellView.LockedPriceState && cell.ModelPosition.Y == 0);
        driver.Screenshot("army_cell_for_sale");
        var stars = Count("star");
        Assert.True(stars >= 5);
        driver.Hand.Tap(
            tree.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true)
                .First(part => part.SceneObject.Name == "price")
        );
        driver.WaitUntil(() => !tree.IsLocked, "the cell to open");
        Assert.Equal(stars - 5, Count("star"));

        // An item dropped in the bin is sold for half its price, rounded up.
        var sold = InGrid().First(item => item.Model?.Name != "castle");
        var refund = BackPackArmyTrashBin.RefundOf(sold.Price, 0.5f);
        stars = Count("star");
        Carry(driver, sold, Scene.Find<BackPackArmyTrashBin>()!);
        driver.WaitUntil(() => !InGrid().Contains(sold), "the item to be sold");
        driver.Wait(1f);
        Assert.Equal(stars + refund, Count("star"));

        Fight(driver);
        driver.Wait(2f);
        // The castle's walls stand whole until it is struck hard, and lie broken open once it falls.
        var cracks = Scene.Find<HealthStateSaver>()!.GetComponent<TransformStateSaver>()!;
        Assert.Equal(0, cracks.CurrentState);
        Raze(driver);
        driver.WaitUntil(() => driver.Describe().Contains("The castle has fallen!"), "the revive offer", 20f);
        Assert.Equal(2, cracks.CurrentState);
        driver.Tap("Rebuild");
        driver.WaitUntil(
            () => Scene.Find<InGameCycleController>()?.CurrentState == InGameState.Resumed,
            "the fight to go on"
        );
        // Revived, it stands whole again.
        Assert.Equal(0, cracks.CurrentState);
        Assert.Equal(300, Count("gold"));
        driver.Wait(2f);
        if (BackPackOpen())
            Fight(driver);

        var reward = Scene.Find<InGameLosePopup>()!;
        Raze(driver);
        driver.WaitUntil(() => driver.Describe().Contains("Claim"), "the lose screen", 30f);
        driver.Wait(0.5f);
        driver.Screenshot("army_lost");
        var paid = reward.CalculateReward();
        Assert.True(paid >= 1);
        Assert.Contains($"\"{paid}\"", driver.Describe());
        driver.Tap("Claim");
        driver.WaitUntil(() => Scene.Active.Name == "Lobby", "the lobby", 30f);
        Assert.Equal(300 + paid, Count("gold"));
        Assert.Equal("LoseScenario.lose", D.I<ILobbyToInGamePasser>().LastInGameResultEventArgs?.GetArg("eventId"));
        NoErrors(driver);
    }

    [Fact]
    public void A_level_opens_on_its_own_start_stars_not_on_the_last_ones()
    {
        using var driver = Launch(data);
        BootAt(driver, level: 2);
        Grant(driver, "star", 400);
        OpenLevel(driver);
        var level = (LevelModel)((IProviderOf<IInGameModel>)Scene.Find<InGameCycleController>()!).Get()!;
        var start = level.inGame!.startLevelReward;
        Assert.True(start > 0);
        // The first opening's stars fly in as its offer is laid out, and stay there for the player to spend.
        driver.WaitUntil(() => Count("star") == start, $"the level's {start} start stars", 10f);
        driver.Wait(1f);
        Assert.Equal(start, Count("star"));
        NoErrors(driver);
    }

    [Fact]
    public void A_cell_tag_showing_crystals_is_paid_in_crystals_and_without_them_offers_crystals_for_a_video()
    {
        using var driver = Launch(data);
        BootAt(driver, level: 2);
        OpenLevel(driver);
        PlaceOffers(driver);
        Fight(driver);
        driver.WaitUntil(
            () => BackPackOpen() || Scene.Find<BuffSelectionPopup>() is { IsActiveAndEnabled: true },
            "the cards or the backpack",
            120f
        );
        if (!BackPackOpen())
        {
            // A popup takes no taps while it springs open.
            driver.Wait(0.5f);
            driver.Hand.Tap(Scene.FindAll<BuffView>().First(view => view.IsActiveAndEnabled && view.Model is not null));
            driver.WaitUntil(BackPackOpen, "the backpack after the card");
        }
        driver.Wait(1f);

        // Without stars the tag shows the crystal price, and a press pays it.
        Grant(driver, "star", 0);
        Grant(driver, "crystal", 5);
        driver.Wait(0.5f);
        var forSale = Scene
            .FindAll<ArmyBackPackCellView>()
            .Where(cell => cell.Look == ArmyBackPackCellView.LockedPriceState)
            .ToList();
        Assert.True(forSale.Count >= 2, driver.Describe());
        TapTag(driver, forSale[0]);
        driver.WaitUntil(() => !forSale[0].IsLocked, "the cell bought with crystals");
        Assert.Equal(3, Count("crystal"));

        // Short of crystals too: a video for crystals is offered, and refusing it leaves the cell locked.
        Grant(driver, "crystal", 0);
        driver.Wait(0.5f);
        TapTag(driver, forSale[1]);
        driver.WaitUntil(() => driver.Describe().Contains("Short of crystals"), "the crystals for a video");
        driver.Hand.Back();
        driver.WaitUntil(() => !driver.Describe().Contains("Short of crystals"), "the popup closing");
        Assert.True(forSale[1].IsLocked);
        NoErrors(driver);
    }

    private static void TapTag(Driver driver, ArmyBackPackCellView cell) =>
        driver.Hand.Tap(
            cell.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true)
                .First(part => part.SceneObject.Name == "price")
        );
}
