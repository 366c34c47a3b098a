using Quillmere.Engine.Playing;
using Quillmere.Events.Battlepass.Views;
using Quillmere.Events.Chests;
using Quillmere.Level.Tutorials;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// Back in the village after the first win, the first wave chest taken: the pass announces itself, and its Join button
/// stands where the second wave chest waits in the village under it. A tap on Join is the announcement's, however
/// soon after it came up.
/// </summary>
public sealed class PassAnnouncementTapTests() : StoredGameTests("pass-announcement-tap")
{
    [Fact]
    public void A_tap_on_the_pass_announcement_just_up_never_opens_the_wave_chest_under_its_button()
    {
        using var driver = Launch();
        // The village's lessons seen, so that the chests and the pass have it to themselves.
        Data.Prefs.PersistentPrefsManager.Instance!.SetInt(ArmyLobbyTutorial.TUTOR_KEY, 1);
        Data.Prefs.PersistentPrefsManager.Instance!.SetInt("battle_lobby_start", 1);
        var opened = new List<string>();
        D.I<IPopupManager>()!.OpenPopupStarted += opened.Add;
        WinScreens.PlayToTheWinScreen(driver);
        driver.Tap("To the village");
        driver.WaitUntil(() => ScreenReader.Find("waveChests/c1/open") is not null, "the first wave chest", 20f);
        driver.Tap("waveChests/c1/open");
        driver.WaitUntil(() => ScreenReader.Find("Take") is not null, "the first chest's goods");
        driver.Tap("Take");
        driver.WaitUntil(
            () => PopupManager.Instance!.ActivePopup is BattlePassEventStartPopup,
            "the pass's announcement",
            20f
        );

        // Fully up, in its first moments: the moment a player who saw it come taps Join.
        var announcement = (EngineUIPopup)PopupManager.Instance!.ActivePopup!;
        driver.WaitUntil(
            () => announcement.QueuedTweens == 0 && announcement.GetComponentInChildren<PopupSettle>() is not null,
            "the announcement up",
            2f
        );
        var join = Canvas.ScreenRectOf((RectTransform)announcement.Transform.Find("panel/actions/join")!).Center;
        var chest = Scene.FindAll<LevelProgressRewardView>().First(view => view.SceneObject.Name == "c2");
        Assert.Equal(LobbyLevelProgressReward.ChestState.Ready, chest.State);
        Assert.True(Canvas.ScreenRectOf((RectTransform)chest.OpenButton!.Transform).Contains(join));
        opened.Clear();
        driver.Hand.Tap(join);
        driver.Wait(1f);
        Assert.DoesNotContain("EventRewardPopup", opened);
        Assert.Equal(LobbyLevelProgressReward.ChestState.Ready, chest.State);
        Assert.Same(announcement, PopupManager.Instance.ActivePopup);

        // Settled, Join takes the player into the pass, and the chest still waits.
        driver.Hand.Tap(join);
        driver.WaitUntil(() => PopupManager.Instance.NameStack.Contains("BattlePassMain"), "the pass");
        Assert.Equal(["BattlePassMain"], opened);
        Assert.Equal(LobbyLevelProgressReward.ChestState.Ready, chest.State);
        NoErrors(driver);
    }
}
