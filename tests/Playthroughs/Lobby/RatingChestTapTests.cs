using Quillmere.Battle.Progression.Skills;
using Quillmere.Data.Prefs;
using Quillmere.Events.Chests;
using Quillmere.Lobby.Rating;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// Six levels in, the village asks for a rating by itself while the hand rests on a wave chest that waits to be
/// opened. The player taps the chest as the question comes, on quick frames and on slow ones: the chest opens, and the
/// question, never seen, is still due.
/// </summary>
public sealed class RatingChestTapTests() : StoredGameTests("rating-chest-tap")
{
    private const string Chest = "waveChests/c1/open";

    [Theory]
    [InlineData(0.016, 0)]
    [InlineData(0.016, 10)]
    [InlineData(0.15, 3)]
    [InlineData(0.3, 2)]
    public void A_tap_on_a_wave_chest_as_the_rating_question_comes_opens_the_chest_and_the_question_comes_later(
        double frameSeconds,
        int frames
    )
    {
        using (var driver = Launch())
        {
            WinLevels(6);
            D.I<PersistentPrefsManager>()!.SetInt(UnlockSkillsScenario.SEEN_PREFS, 1);
            foreach (var lesson in (string[])["icon", "quest", "panel", "play", "purse"])
                D.I<PersistentPrefsManager>().Set("fair_lesson_" + lesson, "1");
        }
        using (var driver = Launch())
        {
            var manager = (PopupManager)D.I<IPopupManager>()!;
            var place = LobbyAnswers.RestOnUntilAsked(driver, "RatingPopup", Chest, frameByFrame: true);
            var chest = Scene.FindAll<LevelProgressRewardView>().First(view => view.SceneObject.Name == "c1");
            Assert.Equal(LobbyLevelProgressReward.ChestState.Ready, chest.State);
            var gold = Gold();
            var length = driver.Host.FrameLength;
            driver.Host.FrameLength = TimeSpan.FromSeconds(frameSeconds);
            for (var i = 0; i < frames; i++)
                driver.Step();
            // Still on its way in: less than half drawn, or not made yet.
            Assert.False(manager.ActivePopup is EngineUIPopup { ShownAlpha: >= 0.5f }, "the question was up already");
            driver.Hand.Tap(place);
            driver.Host.FrameLength = length;
            driver.Wait(1.5f);

            Assert.Equal(["EventRewardPopup"], manager.NameStack);
            Assert.Equal(gold + 20, Gold());
            LobbyAnswers.CloseOne(driver);
            driver.WaitUntil(() => !manager.IsPopupOpenedOrOpening, "the chest's goods closing");
            Assert.Equal(LobbyLevelProgressReward.ChestState.Done, chest.State);
            // Unseen, the question was not asked: it is still due, for a later turn, and not days away.
            Assert.True(S.DI<RatePopupScenarioItem>()!.CheckCondition(), "the unseen question was counted as asked");
            NoErrors(driver);
        }
    }
}
