/*
 * Drives the deletion of a player's progress, from the popup that asks for the word down to the
 * wipe of the device. Three tests open the confirm popup, type into its field or press its button,
 * then look at the popup stack, the input lock and what is left on disk and in the preferences.
 * The other two go around the popup: one asks from the agreements tab with no session open, the
 * other spawns the eraser and calls Clean directly. Files, preferences, reachability and the debug
 * model are shared state, so the order of steps inside a test matters.
 */
using Quillmere.Core.Files;
using Quillmere.Debug;
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Lobby.Settings;
using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Platform;
using Quillmere.Startup.Build;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Lobby.Settings;

public sealed class DeleteProgressTests : PopupSystemFixture
{
    private DeleteProgressConfirmPopup OpenConfirm() =>
        Open<DeleteProgressConfirmPopup>(DeleteProgressPopup.DeleteProgressConfirmPopup)!;

    private static InputField Field(Popup popup) => popup.SceneObject.GetComponentInChildren<InputField>()!;

    /// <summary>
    /// Two objects show the button's state, so both are checked: having the two on together, or
    /// both off, counts as not armed.
    /// </summary>
    private static bool Armed(Popup popup) =>
        Find(popup, "confirm").ActiveSelf && !Find(popup, "confirmOff").ActiveSelf;

    /// <summary>
    /// Inactive children are searched too, because confirm or confirmOff may be hidden when it is
    /// looked up. The first match by name wins, and a name that is not there fails the test with a
    /// null reference.
    /// </summary>
    private static SceneObject Find(Popup popup, string name) =>
        Array
            .Find(
                popup.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true),
                t => t.SceneObject.Name == name
            )!
            .SceneObject;

    /// <summary>
    /// Case is ignored and trailing blanks go, so "Delete " becomes "Delete" and arms the button. A
    /// leading blank stays in the field and counts against the word: " delete" is kept as typed and
    /// does not arm it.
    /// </summary>
    [Theory]
    [InlineData("Delete ", "Delete", true)]
    [InlineData("DELETE", "DELETE", true)]
    [InlineData(" delete", " delete", false)]
    [InlineData("delet", "delet", false)]
    public void Only_the_word_itself_arms_the_button_and_trailing_blanks_are_dropped(
        string typed,
        string kept,
        bool armed
    )
    {
        var popup = OpenConfirm();
        Assert.False(Armed(popup));

        Field(popup).Text = typed;

        Assert.Equal(kept, Field(popup).Text);
        Assert.Equal(armed, Armed(popup));
    }

    [Fact]
    public void Without_the_word_or_a_connection_nothing_is_deleted_and_the_click_is_still_counted()
    {
        var ud = Path.Combine(PersistentDataPathProvider.persistentDataPath, "ud.json");
        File.WriteAllText(ud, "{}");
        Preferences.SetInt("kept", 1);
        var clicks = RecordEvents(SettingsClicks.SettingsClickEvent);
        var popup = OpenConfirm();

        popup.OkButtonClick();
        Settle();
        Assert.Single(clicks);
        Assert.Same(popup, Manager.ActivePopup);

        DeviceInfo.Current.Reachability = Reachability.None;
        try
        {
            Field(popup).Text = "delete";
            popup.OkButtonClick();
            Settle();
        }
        finally
        {
            // Set back even when the press throws, since the device info is reached through a
            // static and could otherwise stay offline for whatever runs next.
            DeviceInfo.Current.Reachability = Reachability.LocalNetwork;
        }

        Assert.Equal(2, clicks.Count);
        Assert.Equal(["deleteProgressConfirm", "NoInternetPopup/NoInternetPopup"], Manager.NameStack);
        Assert.True(File.Exists(ud));
        Assert.Equal(1, Preferences.GetInt("kept", 0));
        Assert.False(InputLocked);
    }

    [Fact]
    public void A_deletion_the_server_confirms_after_the_question_went_still_clears_the_device()
    {
        using var server = TestServer.Start();
        App.Provide(new HostServer(server.Url));
        GiveSettings<CustomBuildSettings>(("maxFocusGroupId", 10));
        var session = Register<BaseServerApiManager>(new VeskalServerApiManager("device"))
            .GetServerApi<IAuthorizationServerApi>()!;
        session.Login(automatic: false);
        RunUntil(() => session.CurrentSessionState == SessionState.Opened);
        var ud = Path.Combine(PersistentDataPathProvider.persistentDataPath, "ud.json");
        File.WriteAllText(ud, "{}");
        Preferences.SetInt("kept", 1);

        var popup = OpenConfirm();
        Field(popup).Text = "delete";
        popup.OkButtonClick();
        // Gone before the answer comes, as a scene change takes it.
        EngineObject.DestroyNow(popup.SceneObject);
        // The file going is the sign that the answer came and the wipe ran, with the popup that
        // asked for it already destroyed.
        RunUntil(() => !File.Exists(ud));

        Assert.False(Preferences.HasKey("kept"));
        Settle();
        Assert.Equal(["SettingsPopup/deleteProgressDone"], Manager.NameStack);
        Assert.False(InputLocked);
    }

    [Fact]
    public void Asking_to_delete_the_data_without_a_session_leaves_a_lock_it_never_took()
    {
        // A login under way holds the screen.
        Manager.LockGui(isInvisibleLocker: false);
        var tab = Spawn<AgreementsTab>();
        Step();

        tab.DeleteMyData();
        Settle();

        Assert.Equal(["NoInternetPopup/NoInternetPopup"], Manager.NameStack);
        // The lock taken above must still be held: a path that unlocks without having locked first
        // would free the screen in the middle of the login.
        Assert.True(InputLocked);
    }

    [Fact]
    public void Clearing_removes_the_players_files_preferences_and_levels_and_leaves_the_rest()
    {
        var folder = PersistentDataPathProvider.persistentDataPath;
        foreach (var name in ClearProgress.ProgressFiles)
            File.WriteAllText(Path.Combine(folder, name), "x");
        Directory.CreateDirectory(Path.Combine(folder, "levels", "pack"));
        File.WriteAllText(Path.Combine(folder, "levels", "pack", "1.json"), "x");
        File.WriteAllText(Path.Combine(folder, "parameters.json"), "x");
        Preferences.SetInt("TermsPrefKey", 1);

        var eraser = Spawn<ClearProgress>(("doNotDestroy", true));
        Step();
        eraser.Clean(quitApp: false);

        Assert.All(ClearProgress.ProgressFiles, name => Assert.False(File.Exists(Path.Combine(folder, name)), name));
        Assert.False(Directory.Exists(Path.Combine(folder, "levels")));
        Assert.True(File.Exists(Path.Combine(folder, "parameters.json")));
        Assert.False(Preferences.HasKey("TermsPrefKey"));
        Assert.True(eraser.Exists());

        // One without the flag leaves at once, so a stray copy in a scene can never wipe anything.
        var stray = Spawn<ClearProgress>();
        Step(2);
        Assert.False(stray.Exists());

        // Testers keep theirs: with the debug interface shown it stays for the debug tools.
        DebugModel.Init(DebugModel.Settings.debug);
        var tester = Spawn<ClearProgress>();
        Step(2);
        Assert.True(tester.Exists());
    }
}
