/*
 * Follows a player's name through the game's own variables, a restart and the server's record.
 * Launches within a test share one data folder, so the second carries on from what the first left
 * there. The tests wait for the synced flag before they ask the server, because the name gets
 * there some time after it is set locally. Small helpers look up the popup's nodes on screen and
 * turn the server's callback into a plain return value.
 */
using Quillmere.Core.Json;
using Quillmere.Engine.Playing;
using Quillmere.Lobby.Binding;
using Quillmere.Lobby.Profile;
using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Server;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>The player's name in the whole game: one is given at the first start, and the one typed in the settings is kept and sent.</summary>
public sealed class PlayerNameTests : IDisposable
{
    private const string Popups = "services/popupSystem/popups";

    /// <summary>
    /// xUnit makes a new instance for each test, so each test has its own pair of folders and
    /// begins as a new player.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-name-").FullName;
    private readonly string serverData = Directory.CreateTempSubdirectory("quillmere-name-server-").FullName;

    public void Dispose()
    {
        Directory.Delete(data, recursive: true);
        Directory.Delete(serverData, recursive: true);
    }

    [Fact]
    public void A_save_taken_to_another_server_gives_the_account_there_the_players_name()
    {
        string given;
        using (var driver = Launch())
        {
            given = Variables.GetText(DialogueVariables.NAME);
            driver.WaitUntil(() => Variables.GetBool(DialogueVariables.SYNCED), "the given name on the server");
        }
        // Declared for the whole method, the server outlives the driver below and is disposed
        // before Dispose deletes its folder. It starts on an empty data folder, so the name it
        // gives back has to come from the player's save.
        using var server = GameServer.Start(
            new ServerOptions(serverData, CrashVerb.ShippedServerFolder()) { Port = CrashVerb.FreePort() }
        );
        using (var driver = Launch(server.Url))
        {
            driver.WaitUntil(() => Variables.GetBool(DialogueVariables.SYNCED), "the name on the new server");
            Assert.Equal(given, ServerName(driver));
        }
    }

    [Fact]
    public void A_new_player_has_a_name_on_the_server_and_the_one_typed_in_the_settings_replaces_it_for_good()
    {
        using (var driver = Launch())
        {
            var given = Variables.GetText(DialogueVariables.NAME);
            // The given name may be in either language, so a match with one of the two is enough.
            Assert.Contains(
                D.I<RandomProfileNameController>()!.Container!.NamesVariants,
                names => names.english == given || names.russian == given
            );
            driver.WaitUntil(() => Variables.GetBool(DialogueVariables.SYNCED), "the given name on the server");
            Assert.Equal(given, ServerName(driver));
            // The lobby asks for a name of the player's own a few levels in, not on the first visit.
            var prompt = Scene.Find<OpenChangeProfilePopupScenario>()!;
            Assert.Equal(3, prompt.ShowAfter);
            Assert.False(prompt.CheckCondition());

            driver.Tap("screen/settings");
            driver.Tap($"{Popups}/SettingsPopup/panel/settingsPage/nameButton");
            driver.WaitUntil(() => Shown("changeName/panel/field"), "the name popup");
            // The made-up name shows until the player touches the field, and then makes room for theirs.
            Assert.Equal(given, Field().Text);
            driver.Tap($"{Popups}/changeName/panel/field");
            // Typing waits for the empty field, so that the checks below meet "Mira" alone and not
            // joined to the given name.
            driver.WaitUntil(() => Field().Text.Length == 0, "the field to clear");
            driver.Hand.Type("Mira");
            driver.Tap($"{Popups}/changeName/panel/actions/ok");
            driver.WaitUntil(() => !Shown("changeName/panel/field"), "the popup to close");

            Assert.Equal("Mira", Variables.GetText(DialogueVariables.NAME));
            driver.WaitUntil(() => Variables.GetBool(DialogueVariables.SYNCED), "the new name on the server");
            Assert.Equal("Mira", ServerName(driver));
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
        // Started again on the same folder, the game must read the typed name back and not make up
        // another over it.
        using (var driver = Launch())
        {
            Assert.Equal("Mira", Variables.GetText(DialogueVariables.NAME));
            Assert.Equal(ProfileNameState.changed, D.I<RandomProfileNameController>()!.NameState);
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
    }

    private static DialogueVariables Variables => D.I<DialogueVariables>()!;

    private static InputField Field() =>
        ScreenReader.Find($"{Popups}/changeName/panel/field")!.Object.GetComponent<InputField>()!;

    /// <summary>
    /// The answer comes through a callback, so the wait keeps the game running until card is
    /// filled. The failure callback does nothing: after a failed request card stays null and the
    /// wait is not met.
    /// </summary>
    private static string? ServerName(Driver driver)
    {
        JSONNode? card = null;
        D.I<IServerApiManager>()!
            .GetServerApi<UserInteractionServerApi>()!
            .GetUserInfoFromServer(answer => card = answer, _ => { });
        driver.WaitUntil(() => card is not null, "the player's card");
        return card!["game_name"].Value;
    }

    private Driver Launch(string? server = null)
    {
        var driver = new Driver(new PilotOptions { Data = data, Server = server });
        BootVerb.Boot(driver, []);
        return driver;
    }

    private static bool Shown(string path) => ScreenReader.Find($"{Popups}/{path}") is not null;
}
