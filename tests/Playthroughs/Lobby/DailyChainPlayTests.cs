using Quillmere.Daily.Chain;
using Quillmere.Daily.Quests;
using Quillmere.Pilot.Playing;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>The daily chain played from its popup: a level of the chain won counts in the lobby the player comes back to.</summary>
public sealed class DailyChainPlayTests() : StoredGameTests("chain")
{
    private const string Play = "DailyTodayPopup/panel/pages/strip/page/play";

    private static DailyChainQuestsController? Chain() =>
        Scene
            .FindAll<DailyQuestsManager>()
            .SingleOrDefault()
            ?.ActiveDailyQuestProviders.OfType<DailyChainQuestsController>()
            .SingleOrDefault();

    [Fact]
    public void A_chain_level_won_counts_in_the_lobby_come_back_to_and_stays_counted()
    {
        using (Launch())
            WinLevels(6);
        string view;
        using (var driver = Launch())
        {
            driver.WaitUntil(() => Chain() is { IsProviderActive: true }, "the daily chain among the quests");
            var before = Chain()!;
            view = before.CurrentView;
            Assert.Equal(0, before.ChainProgress!.GetChainProgress(view));

            // The chain's popup, as its panel in the quest list opens it, starts the chain's first level.
            void Start()
            {
                driver.Application.Invoke(before.OpenMainPopup);
                driver.Tap(Play);
            }
            Assert.True(new Player(driver, seed: 3).PlayLevel(Start).Won);

            // The lobby come back counts the win, and the chain's popup shows what its panel does.
            driver.WaitUntil(() => Chain() is { IsProviderActive: true } chain && chain != before, "the lobby's chain");
            var after = Chain()!;
            Assert.Equal(1, after.ChainProgress!.GetChainProgress(view));
            driver.Application.Invoke(after.OpenMainPopup);
            driver.WaitUntil(
                () => Scene.FindAll<DailyChainQuestsPopup>().Any(popup => popup.Pages.Count > 0),
                "the chain's popup"
            );
            var page = Scene.FindAll<DailyChainQuestsPopup>().Single().Pages.Single(shown => shown.CurrentView == view);
            Assert.Equal(1, page.ChainProgressShown);
            NoErrors(driver);
        }

        using var again = Launch();
        again.WaitUntil(() => Chain() is { IsProviderActive: true }, "the daily chain after a restart");
        Assert.Equal(1, Chain()!.ChainProgress!.GetChainProgress(view));
    }

    [Fact]
    public void Three_chain_levels_won_bring_up_the_chain_s_popup_which_pays_the_chain_once()
    {
        using (Launch())
            WinLevels(6);
        using var driver = Launch();
        driver.WaitUntil(() => Chain() is { IsProviderActive: true }, "the daily chain among the quests");
        var view = Chain()!.CurrentView;
        var player = new Player(driver, seed: 4);
        void Start()
        {
            driver.Application.Invoke(Chain()!.OpenMainPopup);
            driver.Tap(Play);
        }
        for (var level = 0; level < 3; level++)
            Assert.True(player.PlayLevel(Start).Won);

        // The offers the lobby brings up first are closed; then the chain's popup comes up by itself and pays.
        for (var waited = 0; waited < 30 && !Chain()!.ChainProgress!.GetChainIsRewarded(view); waited++)
        {
            if (Scene.Find<Quillmere.UI.Popups.Popup>() is not null and not DailyChainQuestsPopup)
                driver.Hand.Back();
            driver.Wait(1f);
        }
        Assert.True(Chain()!.ChainProgress!.GetChainIsRewarded(view), driver.Describe());
        Assert.Contains(Scene.FindAll<DailyChainQuestsPopup>(), popup => popup.SceneObject.IsActive);
        Assert.Equal(3, Chain()!.ChainProgress!.GetChainProgress(view));
        Assert.Equal(1, Chain()!.ChainProgress!.GetViewProgress(view));
        Assert.False(Chain()!.IsRewardable);
        NoErrors(driver);
    }
}
