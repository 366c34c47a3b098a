/*
 * Starts the game against a temporary data folder and checks what the start leaves behind: the
 * active scene, the logged errors, the player's level and resources, the loading screen's fade and
 * the files on disk. Tests that launch twice do so on the same folder, so the second launch meets
 * what the first one saved. The Boot helper runs a whole launch, closes it and returns a report;
 * tests that must look at a running game hold a Driver of their own.
 */
using System.Text.Json.Nodes;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Startup.Scenes;

namespace Quillmere.Playthroughs.Startup;

/// <summary>The whole game, headless, on the road from the splash to the lobby.</summary>
public sealed class BootTests : IDisposable
{
    private const string NoServer = "http://127.0.0.1:9";

    /// <summary>
    /// xUnit builds a new instance for each case, so every row of the theory begins with an empty
    /// folder and its first launch really is one.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-boot-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Theory]
    [InlineData(null, false)]
    [InlineData(null, true)]
    [InlineData(NoServer, false)]
    public void The_game_boots_to_the_lobby_without_an_error_on_a_first_and_a_second_launch(
        string? server,
        bool offline
    )
    {
        for (var launch = 1; launch <= 2; launch++)
        {
            var report = Boot(
                new PilotOptions
                {
                    Data = data,
                    Server = server,
                    Offline = offline,
                }
            );

            Assert.Equal("Lobby", (string?)report["scene"]);
            Assert.Equal(0, (int)report["errors"]!);
            Assert.Equal(1, (int)report["level"]!);
            Assert.Equal(5, (int)report["resources"]!["life"]!);
            // The start gold is given once, however often the game starts.
            Assert.Equal(150, (int)report["resources"]!["gold"]!);
            Assert.InRange((double)report["seconds"]!, 0.5, 8);
        }
    }

    [Fact]
    public void A_start_up_that_cannot_load_the_players_data_says_why_on_screen()
    {
        // A save that is there but cannot be read.
        File.CreateSymbolicLink(Path.Combine(data, "ud.json"), Path.Combine(data, "missing", "ud.json"));
        // The link leads into a folder that is not created, so the entry exists while opening it
        // fails.
        using var driver = new Driver(new PilotOptions { Data = data, Offline = true });
        driver.StartGame();

        driver.WaitUntil(() => ScreenReader.Shows("failed initing"), "the reason on screen", 30f);

        Assert.Equal("Preloader", Scene.Active.Name);
        Assert.NotEmpty(driver.Application.Logbook.Errors);
    }

    [Fact]
    public void The_lobby_takes_taps_while_the_loading_screen_fades_and_the_screen_then_goes()
    {
        using var driver = new Driver(new PilotOptions { Data = data, Offline = true });
        BootVerb.Boot(driver, [], readStory: false);

        // The fade has only begun: the picture is still over the lobby, yet the lobby's own buttons are in reach.
        var screen = Assert.Single(Scene.FindAll<AnimatorSceneLoaderComponent>());
        Assert.InRange(screen.GetComponent<CanvasGroup>()!.Alpha, 0.01f, 1f);
        Assert.Contains(ScreenReader.Tappables(), tappable => tappable.Object.Scene == Scene.Active);

        driver.Wait(1f);
        Assert.Empty(Scene.FindAll<AnimatorSceneLoaderComponent>());
        Assert.Empty(Scene.FindAll<SceneLoader>());
        Assert.Equal(0, driver.Application.Logbook.ErrorCount);
    }

    [Fact]
    public void A_second_launch_keeps_the_parameters_that_the_server_sends_as_the_player_already_has_them()
    {
        // The first launch copies the shipped parameters and takes the built-in server's over them.
        Boot(new PilotOptions { Data = data });
        string[] files = ["parameters.json", "ads.json", "banners.json"];
        // ToList reads the times now. Left lazy, the query would run only at the comparison below
        // and would compare the files with themselves.
        var written = files.Select(file => File.GetLastWriteTimeUtc(Path.Combine(data, file))).ToList();

        using var driver = new Driver(new PilotOptions { Data = data });
        BootVerb.Boot(driver, [], readStory: false);
        // Time for the server's answer to arrive: without it the files could be unchanged merely
        // because nothing had come yet.
        driver.Wait(6f);

        Assert.True(D.I<Quillmere.Core.Parameters.GameParameters>()!.IsLoaded);
        Assert.Equal(written, files.Select(file => File.GetLastWriteTimeUtc(Path.Combine(data, file))));
        Assert.Equal(0, driver.Application.Logbook.ErrorCount);
    }

    private static JsonObject Boot(PilotOptions options)
    {
        JsonObject report = [];
        using (var driver = new Driver(options))
        {
            BootVerb.Boot(driver, report);
            report["scene"] = Scene.Active.Name;
            // Read while the driver is still open. The sum takes in the logbook's errors and those
            // the driver keeps apart, so 0 means that neither has any.
            report["errors"] = driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count;
        }
        return report;
    }
}
