using Quillmere.Battle.Progression.Skills;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Scenarios;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using Quillmere.Tournaments.Attempt;
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Popups;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// The game on its own server, the Quill Cup's qualifying award due as the player comes back to the village: Play
/// tapped in a quiet moment starts the level at once and the award waits, and once the award is up and taken, the
/// level starts from the next tap; closed by its cross or the back key, it pays as Take does.
/// </summary>
public sealed class PlayCupRewardTests() : StoredGameTests("playcup")
{
    [Fact]
    public void Play_tapped_while_the_cups_award_waits_its_turn_starts_the_level_and_the_award_stays_due()
    {
        StoreTheCupsAwardDue();
        using var driver = LaunchOnline();
        var manager = PopupManager.Instance!;
        // The first thing the lobby opens by itself is read and closed; the award is still to come.
        driver.WaitUntil(() => manager.IsPopupOpenedOrOpening && !manager.IsPopupOpening, "the lobby's first popup");
        Assert.DoesNotContain("Reward", manager.ActivePopup!.SceneObject.Name, StringComparison.Ordinal);
        driver.Wait(1f);
        driver.Hand.Back();
        driver.WaitUntil(
            () => !manager.IsPopupOpenedOrOpening && ScreenReader.Find("play") is not null,
            "the village in sight"
        );
        Assert.True(Cup().CheckReward());

        var play = Scene.Find<BigPlayButton>()!;
        var at = ScreenReader.Find("play")!.Position;
        driver.Hand.MoveTo(at);
        driver.Step();
        driver.Hand.Tap(at);
        // The press is taken in the frame after the finger came up, and the level follows within its turn.
        driver.Step();
        Assert.True(play.IsClickPending, "the tap on Play was met by nothing");
        driver.WaitUntil(() => Scene.Active.Name == "InGame", "the level", 2f);
        Assert.True(Cup().CheckReward());
        NoErrors(driver);
    }

    [Fact]
    public void With_the_cups_award_up_a_tap_beside_it_is_the_awards_and_after_taking_it_play_starts_the_level()
    {
        StoreTheCupsAwardDue();
        using var driver = LaunchOnline();
        var manager = PopupManager.Instance!;
        WaitForTheAward(driver);
        // Read for a while, then a tap where Play lies under its dim: the award stays, nothing starts behind it.
        driver.Wait(3f);
        var play = Scene.Find<BigPlayButton>()!;
        driver.Hand.Tap(new Vector2(540f, 350f));
        driver.Wait(2f);
        Assert.False(play.IsClickPending);
        Assert.Equal("AttemptTournamentReward", manager.ActivePopup?.SceneObject.Name);

        driver.Tap("Take");
        driver.WaitUntil(() => !Cup().CheckReward(), "the award taken");
        // The lobby may bring a lesson or a popup of its own before it is quiet again; each is closed in turn.
        driver.WaitUntil(
            () =>
            {
                if (ScreenReader.Find("play") is { } button && !manager.IsPopupOpenedOrOpening)
                {
                    driver.Hand.Tap(button.Position);
                    driver.Wait(0.2f);
                    return play.IsClickPending || Scene.Active.Name == "InGame";
                }
                if (ScreenReader.Find("tapAnywhere") is not null)
                    driver.Hand.Tap("tapAnywhere");
                else if (manager.IsPopupOpenedOrOpening && !manager.IsPopupOpening)
                    driver.Hand.Back();
                driver.Wait(1f);
                return false;
            },
            "Play taken",
            60f
        );
        driver.WaitUntil(() => Scene.Active.Name == "InGame", "the level", 2f);
        NoErrors(driver);
    }

    // The cross and the back key close the award as Take does: what it showed is paid, once, and kept.
    [Theory]
    [InlineData("back key")]
    [InlineData("cross")]
    public void The_cups_award_closed_without_take_pays_what_it_showed_once(string close)
    {
        StoreTheCupsAwardDue();
        int paid;
        using (var driver = LaunchOnline())
        {
            var award = WaitForTheAward(driver);
            var shown = GoldIn(award.Product!);
            Assert.True(shown > 0, "the award shows no gold");
            var gold = Gold();
            driver.Wait(2f);
            if (close == "cross")
                driver.Hand.Tap(ScreenReader.Reach(BonusPopups.Node("close", award.Transform)!.SceneObject)!.Position);
            else
                driver.Hand.Back();
            driver.WaitUntil(() => !award.SceneObject.IsAlive, "the award closed");
            // A second press falls on whatever the lobby shows next, never on the award again.
            driver.Wait(1f);
            driver.Hand.Back();
            driver.Wait(2f);
            Assert.Equal(gold + shown, Gold());
            Assert.False(Cup().IsQualifying, "the cup still waits on its qualifying award");
            paid = Gold();
            NoErrors(driver);
        }
        using (var driver = LaunchOnline())
        {
            WaitForTheCup(driver);
            driver.Wait(3f);
            Assert.Equal(paid, Gold());
            Assert.False(Cup().IsQualifying && Cup().CheckReward(), "the award came due a second time");
            NoErrors(driver);
        }
    }

    private static int GoldIn(ProductModel product) =>
        product
            .ApplicableModifications.Where(change => change.model_name_id == "gold")
            .Sum(change => change.field_delta ?? 0);

    // What the lobby opens before the award is closed as a player would, until the award is up.
    private static BaseTournamentRewardPopup WaitForTheAward(Driver driver)
    {
        var manager = PopupManager.Instance!;
        driver.WaitUntil(
            () =>
            {
                if (!manager.IsPopupOpenedOrOpening || manager.IsPopupOpening)
                    return false;
                if (manager.ActivePopup!.SceneObject.Name == "AttemptTournamentReward")
                    return true;
                driver.Wait(1f);
                driver.Hand.Back();
                driver.Wait(0.5f);
                return false;
            },
            "the cup's award",
            120f
        );
        return (BaseTournamentRewardPopup)manager.ActivePopup!;
    }

    private static void WaitForTheCup(Driver driver) =>
        driver.WaitUntil(
            () =>
                D.I<ITournamentsManager>()?.GetCurrentTournamentByType(typeof(AttemptTournamentController)) is not null,
            "the cup",
            60f
        );

    private static AttemptTournamentController Cup() =>
        (AttemptTournamentController)
            D.I<ITournamentsManager>()!.GetCurrentTournamentByType(typeof(AttemptTournamentController))!;

    // Level 7's village, the player in the cup's qualifying round with its target reached in the last level.
    private void StoreTheCupsAwardDue()
    {
        using (var driver = LaunchOnline())
        {
            WinLevels(6);
            D.I<PersistentPrefsManager>()!.SetInt(UnlockSkillsScenario.SEEN_PREFS, 1);
        }
        using (var driver = LaunchOnline())
        {
            WaitForTheCup(driver);
            var cup = Cup();
            if (cup.IsIntroduction)
                cup.CurrentState = BaseTournamentController.States.QUALIFYING;
            cup.PlayersScores = cup.Settings.GetTargetScores((int)BaseTournamentController.States.QUALIFYING);
            Assert.True(cup.CheckReward());
        }
    }

    private Driver LaunchOnline()
    {
        var driver = new Driver(new PilotOptions { Data = data });
        BootVerb.Boot(driver, []);
        return driver;
    }
}
