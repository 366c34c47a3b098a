using Quillmere.Battle.Army;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Level.Cycle;
using Quillmere.Level.Restore;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Playthroughs.Battle;

/// <summary>The whole game, headless: the castle falls, is bought back for gold, falls again and the level is lost.</summary>
public sealed class ReviveBattleTests() : StoredGameTests("revive-battle")
{
    [Fact]
    public void A_fallen_castle_bought_back_fights_on_and_the_second_fall_loses_the_level()
    {
        using var driver = Launch();
        ReachReviveOffer(driver, gold: 1000);
        driver.Screenshot("army_revive");
        // The offer waits for the player's answer: it never gives up by itself.
        driver.Wait(15f);
        Assert.Contains("The castle has fallen!", driver.Describe());
        driver.Tap("Rebuild");
        driver.WaitUntil(
            () => Scene.Find<InGameCycleController>()?.CurrentState == InGameState.Resumed,
            "the fight to go on"
        );
        Assert.Equal(300, D.I<BaseResourcesController>().GetResourceUserData("gold")!.Value);
        var weapons = Scene.Find<WeaponsHealthObserver>()!;
        Assert.Equal(weapons.MaxValue, weapons.Value);
        driver.Wait(2f);

        // The revive may have swept the whole wave away; then the backpack comes before the next one.
        if (Scene.Find<BackPackViewTD>() is { IsOpened: true })
        {
            driver.Tap("Fight!");
            driver.WaitUntil(() => Scene.Find<BackPackViewTD>() is { IsOpened: false }, "the next fight");
            driver.Wait(2f);
        }
        ArmyHands.Raze(driver);
        // No second revive: the level is lost and leads back to the village.
        driver.WaitUntil(() => Scene.Active.Name == "Lobby", "the lobby", 30f);
        var result = D.I<Quillmere.Level.ILobbyToInGamePasser>().LastInGameResultEventArgs;
        Assert.Equal("LoseScenario.lose", result?.GetArg("eventId"));
    }

    [Fact]
    public void The_gold_revive_looks_unaffordable_while_the_purse_is_short_and_lights_up_once_it_is_filled()
    {
        using var driver = Launch();
        ReachReviveOffer(driver, gold: 81);

        var gold = Scene.FindAll<InAppProductTypePanel>().Single(panel => panel.IsActiveAndEnabled);
        string Face() => gold.GetComponent<Image>()!.Sprite!.AssetName;
        Color Price() => gold.SceneObject.GetComponentsInChildren<Label>().Single(label => label.Text == "700").Color;
        Assert.Contains("button_grey", Face());
        Assert.NotEqual(Color.White, Price());

        // Gold from anywhere, the shop or a gift, lights the button while the popup stands.
        driver.Application.Invoke(() => D.I<BaseResourcesController>().SetResourceValue("gold", 1000));
        driver.Step();
        Assert.Contains("button_green", Face());
        Assert.Equal(Color.White, Price());

        // The banner's chest for crystals, short of them, is grey too, and a tap says how many are missing.
        var chest = Scene.FindAll<ShortPurseButton>().Single(button => button.IsActiveAndEnabled);
        driver.Application.Invoke(() => D.I<BaseResourcesController>().SetResourceValue("crystal", 4));
        driver.Step();
        Assert.Contains("button_grey", chest.GetComponent<Image>()!.Sprite!.AssetName);
        Assert.Equal(6, chest.Missing);
        driver.Hand.Tap(ScreenReader.Find("10")!.Position);
        driver.WaitUntil(() => ScreenReader.Shows("Crystals you still need: 6."), "the word on what is missing");
        driver.Tap("OK");
        driver.Wait(1f);

        // The gold revive tapped short of gold opens the shop, which says how much is missing.
        driver.Application.Invoke(() => D.I<BaseResourcesController>().SetResourceValue("gold", 536));
        driver.Step();
        driver.Tap("Rebuild");
        driver.WaitUntil(() => ScreenReader.Shows("You need 164 more gold."), "the shop's word on the missing gold");
    }

    /// <summary>With this much gold, from the lobby into the first fight until the fallen castle's revive is offered.</summary>
    private static void ReachReviveOffer(Driver driver, int gold)
    {
        driver.Application.Invoke(() => D.I<BaseResourcesController>().SetResourceValue("gold", gold));
        ArmyHands.OpenLevel(driver);
        driver.Tap("Fight!");
        driver.WaitUntil(() => Scene.Find<BackPackViewTD>() is { IsOpened: false }, "the fight");
        driver.Wait(2f);
        ArmyHands.Raze(driver);
        driver.WaitUntil(() => driver.Describe().Contains("The castle has fallen!"), "the revive offer", 20f);
        driver.Wait(0.5f);
    }
}
