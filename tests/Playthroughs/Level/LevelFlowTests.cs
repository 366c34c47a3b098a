using Quillmere.Core.Languages;
using Quillmere.Data.Wallet;
using Quillmere.Level.Cycle;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Level;

/// <summary>The whole game, headless: into a level with the lobby's play button, and out of it early or without lives.</summary>
public sealed class LevelFlowTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-flow-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private Driver Boot()
    {
        var driver = new Driver(
            new PilotOptions
            {
                Data = data,
                Offline = true,
                Shots = Environment.GetEnvironmentVariable("QUILLMERE_SHOTS"),
            }
        );
        BootVerb.Boot(driver, []);
        return driver;
    }

    private static bool Running() =>
        Scene.Active.Name == "InGame" && Scene.Find<InGameCycleController>()?.CurrentState == InGameState.Resumed;

    private static bool InLobby() => Scene.Active.Name == "Lobby" && !D.I<SceneLoaderManager>().IsLoading;

    [Fact]
    public void The_play_button_leads_into_the_level_and_leaving_asks_first_and_leads_back()
    {
        using var driver = Boot();
        driver.Tap("Play");
        driver.WaitUntil(Running, "the level to run");

        driver.Hand.PressKey(Key.Escape);
        driver.WaitUntil(() => driver.Describe().Contains("\"Stay\""), "the exit popup");
        driver.Wait(0.5f);
        Assert.Contains("You have not made a move yet, so leaving costs nothing.", driver.Describe());
        driver.Screenshot("level_exit");
        driver.Application.Invoke(() => Localization.Language = "Russian");
        driver.Wait(0.3f);
        driver.Screenshot("level_exit_ru");
        Assert.Contains("Остаться", driver.Describe());
        driver.Application.Invoke(() => Localization.Language = "English");
        driver.Wait(0.3f);

        driver.Tap("Stay");
        driver.WaitUntil(Running, "the level to run again");
        driver.Hand.PressKey(Key.Escape);
        driver.Tap("Leave");
        driver.WaitUntil(InLobby, "the lobby");
        var result = D.I<Quillmere.Level.ILobbyToInGamePasser>().LastInGameResultEventArgs;
        Assert.Equal("LoseScenario.prematureExit", result?.GetArg("eventId"));
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    [Fact]
    public void The_win_screen_shows_what_was_won_and_its_way_home_leads_to_the_lobby()
    {
        using var driver = Boot();
        driver.Tap("Play");
        driver.WaitUntil(Running, "the level to run");

        // The battle decides the win; here the screen is opened as the win chain's last step opens it.
        driver.Application.Invoke(() => S.DI<Quillmere.Level.Flow.IInGameWinPopup>().OpenPopup());
        driver.WaitUntil(() => driver.Describe().Contains("Victory!"), "the win screen");
        driver.Wait(0.5f);
        driver.Screenshot("level_win");
        driver.Application.Invoke(() => Localization.Language = "Russian");
        driver.Wait(0.3f);
        driver.Screenshot("level_win_ru");
        driver.Application.Invoke(() => Localization.Language = "English");
        driver.Wait(0.3f);

        driver.Tap("To the village");
        driver.WaitUntil(InLobby, "the lobby");
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    [Fact]
    public void Without_a_life_the_lives_popup_opens_and_the_level_does_not_start()
    {
        using var driver = Boot();
        driver.Application.Invoke(() => D.I<BaseResourcesController>().SetResourceValue("life", 0));
        driver.Tap("Play");
        driver.WaitUntil(() => driver.Describe().Contains("Out of lives"), "the lives popup");
        driver.Wait(0.5f);
        driver.Screenshot("level_lives");
        driver.Application.Invoke(() => Localization.Language = "Russian");
        driver.Wait(0.3f);
        driver.Screenshot("level_lives_ru");
        driver.Application.Invoke(() => Localization.Language = "English");
        driver.Wait(0.3f);

        driver.Application.Invoke(() => D.I<IPopupManager>().ClosePopups());
        driver.Wait(1f);
        Assert.Equal("Lobby", Scene.Active.Name);
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }
}
