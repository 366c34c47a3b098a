using Quillmere.Engine.Playing;
using Quillmere.Events.Battlepass.Views;
using Quillmere.Events.Chests;
using Quillmere.Level.Tutorials;
using Quillmere.Lobby.Scenarios;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// Back in the village after the first win, the first wave chest taken: the pass announces itself, and its Join button
/// stands where the second wave chest waits in the village under it. A tap on Join is the announcement's: while it
/// springs in the tap opens nothing, and once it stands there the tap takes the player into the pass at once.
/// </summary>
public sealed class PassAnnouncementTapTests() : StoredGameTests("pass-announcement-tap")
{
    [Fact]
    public void A_tap_on_join_takes_the_player_into_the_pass_as_soon_as_the_announcement_stands_and_never_opens_the_chest()
    {
        using var driver = Launch();
        var opened = new List<string>();
        D.I<IPopupManager>()!.OpenPopupStarted += opened.Add;
        TakeTheFirstChest(driver);
        driver.WaitUntil(
            () => PopupManager.Instance!.ActivePopup is BattlePassEventStartPopup,
            "the pass's announcement",
            20f
        );
        var announcement = (EngineUIPopup)PopupManager.Instance!.ActivePopup!;
        var chest = Scene.FindAll<LevelProgressRewardView>().First(view => view.SceneObject.Name == "c2");
        Assert.Equal(LobbyLevelProgressReward.ChestState.Ready, chest.State);

        // In sight and still springing in: the tap that was on its way to the chest lands on the announcement.
        driver.WaitUntil(
            () =>
                announcement.GetComponentInChildren<PopupSettle>() is { InSight: true }
                && announcement.QueuedTweens > 0,
            "the announcement in sight",
            2f
        );
        var join = Canvas.ScreenRectOf((RectTransform)announcement.Transform.Find("panel/actions/join")!).Center;
        Assert.True(Canvas.ScreenRectOf((RectTransform)chest.OpenButton!.Transform).Contains(join));
        opened.Clear();
        driver.Hand.Tap(join);
        driver.Wait(0.2f);
        Assert.Empty(opened);
        Assert.Equal(LobbyLevelProgressReward.ChestState.Ready, chest.State);
        Assert.Same(announcement, PopupManager.Instance.ActivePopup);

        // Standing still, its settle not yet over: the player who sees it and taps Join is in the pass.
        driver.WaitUntil(() => !float.IsNaN(announcement.FirstStoodAt), "the announcement standing", 2f);
        Assert.NotNull(announcement.GetComponentInChildren<PopupSettle>());
        driver.Hand.Tap(join);
        driver.WaitUntil(() => PopupManager.Instance.NameStack.Contains("BattlePassMain"), "the pass", 2f);
        Assert.Equal(["BattlePassMain"], opened);
        Assert.Equal(LobbyLevelProgressReward.ChestState.Ready, chest.State);
        NoErrors(driver);
    }

    // A loaded machine draws five frames a second, and the player, who rested in the corner while the announcement
    // was on its way, taps Play just below its panel some frames after it was asked for. Play answers and the level
    // starts, unless the announcement had stood in sight past its settle before the tap: then it was the player's to
    // see, and the tap on its dim closes it.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    public void A_tap_on_play_as_the_announcement_comes_starts_the_level_unless_it_had_been_in_sight(int frames)
    {
        using var driver = Launch();
        TakeTheFirstChest(driver);
        var manager = PopupManager.Instance!;
        var play = Canvas.ScreenRectOf((RectTransform)S.DI<BigPlayButton>()!.Button!.Transform).Center;
        driver.Hand.MoveTo(new Vector2(1075f, 5f));
        driver.WaitUntil(() => manager.IsPopupOpenedOrOpening, "the pass's announcement on its way", 20f);
        driver.Host.FrameLength = TimeSpan.FromSeconds(0.2);
        for (var frame = 0; frame < frames; frame++)
            driver.Step();
        var seen =
            manager.ActivePopup is BattlePassEventStartPopup announcement
            && announcement.GetComponentInChildren<PopupSettle>() is null;

        driver.Hand.Tap(play);
        for (var frame = 0; frame < 15 && Scene.Active.Name != "InGame"; frame++)
            driver.Step();

        Assert.Equal(seen ? "Lobby" : "InGame", Scene.Active.Name);
        Assert.False(manager.IsPopupOpenedOrOpening, "the announcement stayed over the tap");
        NoErrors(driver);
    }

    // Level 1 won, back in the village, the first wave chest opened and its goods taken: the pass is next.
    private static void TakeTheFirstChest(Driver driver)
    {
        // The village's lessons seen, so that the chests and the pass have it to themselves.
        D.I<Data.Prefs.PersistentPrefsManager>()!.SetInt(ArmyLobbyTutorial.TUTOR_KEY, 1);
        D.I<Data.Prefs.PersistentPrefsManager>()!.SetInt("battle_lobby_start", 1);
        WinScreens.PlayToTheWinScreen(driver);
        driver.Tap("To the village");
        driver.WaitUntil(() => ScreenReader.Find("waveChests/c1/open") is not null, "the first wave chest", 20f);
        driver.Tap("waveChests/c1/open");
        driver.WaitUntil(() => ScreenReader.Find("Take") is not null, "the first chest's goods");
        driver.Tap("Take");
    }
}
