/*
 * Covers the player's profile name and avatar from the story variables through the saved player
 * data to the popups and the lobby prompt. The constructor loads the player data and starts the
 * story binding, so a test begins with `variables` tied to `player`; a change to one is expected
 * to show in the other. Most cases then spawn the name controller, which settles the name and its
 * state, before they open a popup or run a scenario. After a relaunch `player` has to be loaded
 * again and a binder created again, in that order. `Step`, `RunFor` and `Settle` let pending work
 * finish before the results are read.
 */
using Quillmere.Core.Parameters;
using Quillmere.Engine.Playing;
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Lobby.Binding;
using Quillmere.Lobby.Profile;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Session;
using Quillmere.Lobby.Settings;
using Quillmere.Net.ServerApi;
using Quillmere.Social.Avatars;
using Quillmere.Social.Client;
using Quillmere.Startup.Settings;
using Quillmere.Story.Sequencers.Commands;
using Quillmere.Story.UI.Popups;
using Quillmere.UI.Controls;

namespace Quillmere.Game.Tests.Lobby.Profile;

public sealed class PlayerNameTests : PopupSystemFixture
{
    /// <summary>
    /// Not readonly, because a relaunch leaves this pointing at the earlier run's data and the test
    /// must load it again.
    /// </summary>
    private PlayerData player;
    /// <summary>
    /// Filled by `StartBinder`, which the constructor calls after loading the player; the
    /// null-forgiving initialiser only covers the time until then.
    /// </summary>
    private DialogueVariables variables = null!;

    public PlayerNameTests()
    {
        player = PlayerData.Load(Host);
        StartBinder();
    }

    /// <summary>
    /// Needs the player data to be loaded first. The check that the container hands out the same
    /// instance matters because the tests write through `variables` and expect the rest of the game
    /// to see it.
    /// </summary>
    private void StartBinder()
    {
        variables = StoryBinding.Start(Host).Variables;
        Assert.Same(variables, D.I<DialogueVariables>());
    }

    /// <summary>
    /// The field is named by a string, so renaming `namesVariants` would not break the build, only
    /// the tests at run time.
    /// </summary>
    private static RandomProfileNamesContainer Names(params ProfileNamesVariants[] names) =>
        new RandomProfileNamesContainer().With(("namesVariants", names));

    /// <summary>
    /// Has just two languages, which lets the language test show that the others fall back to the
    /// English name.
    /// </summary>
    private static readonly ProfileNamesVariants Rowan = new() { english = "Rowan", russian = "Рябинка" };

    /// <summary>
    /// With no table given, Rowan is the one name to draw, so a random choice becomes a predictable
    /// result. Creating the controller is enough to settle the name; no further call is needed.
    /// </summary>
    private RandomProfileNameController NameController(RandomProfileNamesContainer? names = null) =>
        Spawn<RandomProfileNameController>(("container", names ?? Names(Rowan)));

    private ChangeNamePopup OpenPopup() => Open<ChangeNamePopup>("SettingsPopup/changeName")!;

    private static InputField Field(ChangeNamePopup popup) => popup.SceneObject.GetComponentInChildren<InputField>()!;

    /// <summary>
    /// Looks the button up by its scene object's name. If the prefab's "ok" were renamed,
    /// `Array.Find` would give null and the caller would fail on its next access.
    /// </summary>
    private static Button Continue(ChangeNamePopup popup) =>
        Array.Find(popup.SceneObject.GetComponentsInChildren<Button>(), button => button.SceneObject.Name == "ok")!;

    /// <summary>
    /// Pairs a value with its text in the script. A float within rounding of a whole number is
    /// written as one, so 3.0000004 gives 3, while other fractions get seven decimals. In strings a
    /// CR LF pair becomes a single escaped \n, and quotes and backslashes are escaped.
    /// </summary>
    public static TheoryData<object?, string> Values =>
        new()
        {
            { null, "nil" },
            { true, "true" },
            { 42, "42" },
            { 3.0000004f, "3" },
            { 0.5f, "0.5000000" },
            { 0.25, "0.2500000" },
            { "two\r\nlines \"quoted\"", "\"two\\nlines \\\"quoted\\\"\"" },
            // A lone backslash must not swallow the closing quote.
            { "ink\\", "\"ink\\\\\"" },
        };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_variable_is_saved_as_the_script_reads_it(object? value, string written) =>
        Assert.Equal(written, DialogueVariables.ValueOf(value));

    /// <summary>
    /// Round trip through the one-line save text: values with quotes, line breaks and a trailing
    /// backslash must survive it, and a text that can't be parsed must be refused as a whole.
    /// </summary>
    [Fact]
    public void Saved_variables_come_back_as_they_were_and_a_damaged_save_changes_nothing()
    {
        var saved = new DialogueVariables();
        saved.Set("Name", "Sir \"Blot\"\nthe second\\");
        saved.Set("Synced", false);
        // Characters that a variable name can't hold turn into underscores, here both the hyphen
        // and the space, so the value is later read back as "a_b_c".
        saved.Set("a-b c", 7);
        saved.Set("Gone", null);
        var text = saved.ToSaveText();
        // The line break inside the name has to be escaped, or the save would no longer be a
        // single line.
        Assert.DoesNotContain('\n', text);
        Assert.StartsWith("Variable[\"Name\"]=", text);
        Assert.Contains("Variable[\"a_b_c\"]=7; ", text);

        var read = new DialogueVariables();
        // Set before the load and absent from the text, to show that loading merges into the
        // existing variables and does not clear them.
        read.Set("Kept", "yes");
        Assert.True(read.ApplySaveText(text));
        Assert.Equal("Sir \"Blot\"\nthe second\\", read.GetText("Name"));
        Assert.False(read.GetBool("Synced"));
        Assert.Equal(7, read.Get("a_b_c"));
        Assert.Equal("yes", read.GetText("Kept"));

        // The value of Name lacks its closing quote, so the string runs on to the quote before
        // Kept and what follows is not a separator. The second entry looks sound, yet it must not
        // be applied either: Kept stays "yes".
        Assert.False(read.ApplySaveText("Variable[\"Name\"]=\"Half; Variable[\"Kept\"]=\"no\"; "));
        Assert.Equal("yes", read.GetText("Kept"));
        Assert.Equal("Sir \"Blot\"\nthe second\\", read.GetText("Name"));
    }

    [Fact]
    public void The_variables_travel_with_the_players_data_and_follow_a_save_from_elsewhere()
    {
        // No step is run before the next check, so setting a variable has to write the save into
        // the player's prefs at once.
        variables.Set("Name", "Mira");
        Assert.Contains("\"Mira\"", player.Prefs.Get(UserDataBinder.SAVED_GAME_PREFS_KEY));

        // The old `variables` object would still hold the name, so the data and the binding are
        // made anew; only then does the check prove that the name came from storage.
        Relaunch();
        player = PlayerData.Load(Host);
        StartBinder();
        Assert.Equal("Mira", variables.GetText("Name"));

        // Another device's progress arrives with its own save.
        player.Prefs.Set(UserDataBinder.SAVED_GAME_PREFS_KEY, "Variable[\"Name\"]=\"Wren\"; ");
        // Unlike a change made through `variables`, one made directly in the prefs is given two
        // steps to reach the story.
        Step(2);
        Assert.Equal("Wren", variables.GetText("Name"));

        // The server keeps the player's language with the name, so a new language has to be sent as well.
        variables.Set("Synced", true);
        Localization.Language = "Russian";
        Assert.False(variables.GetBool("Synced"));
        Assert.Contains("Variable[\"Synced\"]=false; ", player.Prefs.Get(UserDataBinder.SAVED_GAME_PREFS_KEY));
    }

    /// <summary>
    /// The constructor has already bound the story, so the relaunch is needed to get a binder that
    /// starts without game parameters.
    /// </summary>
    [Fact]
    public void The_story_is_bound_only_once_the_game_parameters_have_come()
    {
        Relaunch();
        player = PlayerData.Load(Host);
        var binder = Spawn<UserDataBinder>();
        RunFor(2f);
        Assert.False(binder.IsInited);

        // The parameters are an empty object: their arrival is what releases the binder, not any
        // value in them.
        Register(new Quillmere.Core.Parameters.GameParameters(new ChangingParameters("{}")));
        RunUntil(() => binder.IsInited);
    }

    /// <summary>
    /// The silent write puts a value into the script that is not carried to the save. Reading the
    /// player data again must therefore bring back "Mira" and overwrite "Stray".
    /// </summary>
    [Fact]
    public void Player_data_replaced_as_a_whole_are_read_into_the_story_again()
    {
        variables.Set("Name", "Mira");
        Quillmere.Story.Scripting.DialogueLua.SetVariable("Name", "Stray", silent: true);
        var binder = D.I<UserDataBinder>()!;
        binder.OnUserDataResetted();
        RunUntil(() => binder.IsInited);
        Assert.Equal("Mira", variables.GetText("Name"));
    }

    [Theory]
    // saved name → the name kept, and where it came from
    [InlineData("", "Rowan", ProfileNameState.generated)]
    [InlineData("Player", "Rowan", ProfileNameState.generated)]
    [InlineData("Mira", "Mira", ProfileNameState.changed)]
    public void A_new_player_is_given_a_name_and_one_with_a_name_keeps_it(
        string saved,
        string kept,
        ProfileNameState state
    )
    {
        // An empty case leaves the variable unset, as it is for a player who has just begun.
        // "Player" is handled the same way: it counts as no name, so Rowan replaces it.
        if (saved.Length > 0)
            variables.Set("Name", saved);
        // Starts as true so that the later check can tell a name that was reset for sending from
        // one left alone.
        variables.Set("Synced", true);

        var controller = NameController();

        Assert.Equal(kept, variables.GetText("Name"));
        Assert.Equal(state, controller.NameState);
        // The state is stored as its number, so reordering the enum's values would change the
        // meaning of existing saves.
        Assert.Equal((int)state, player.Prefs.GetInt(RandomProfileNameController.profileNameStateKey));
        // A made-up name still has to reach the server.
        Assert.Equal(state == ProfileNameState.changed, variables.GetBool("Synced"));
        Assert.Same(controller, D.I<RandomProfileNameController>());

        // Once given, a name is never made up again.
        variables.Set("Name", "");
        // A second controller finds the stored state and trusts it over the variable, so even an
        // emptied name stays empty.
        Assert.Equal(state, NameController().NameState);
        Assert.Equal("", variables.GetText("Name"));
    }

    /// <summary>
    /// A language the table has no text for, known or not, falls back to English: Korean and
    /// Klingon both give "Rowan".
    /// </summary>
    [Fact]
    public void Names_come_in_the_players_language_and_an_empty_table_gives_none_until_it_has_some()
    {
        Assert.Equal("Рябинка", Rowan.In("Russian"));
        Assert.Equal("Rowan", Rowan.In("Korean"));
        Assert.Equal("Rowan", Rowan.In("Klingon"));
        Assert.Equal(RandomProfileNamesContainer.DefaultName, Names().GetProfileName());

        // With nothing to draw from, the default name is not written to the story and the state
        // stays `notChanged`. That leaves the way open for the next controller, whose table has
        // Rowan, to generate a name.
        Assert.Equal(ProfileNameState.notChanged, NameController(Names()).NameState);
        Assert.Equal("", variables.GetText("Name"));
        Assert.Equal(ProfileNameState.generated, NameController().NameState);
    }

    // Before, the press on the grey button took the focus from the field, and the letters typed next went nowhere.
    [Fact]
    public void A_tap_on_the_grey_continue_of_the_story_question_gives_the_field_its_focus_and_leaves_the_hint_up()
    {
        var popup = Open<DialogueInputFieldPopup>(
            SequencerCommandTextInput.InputFieldPopupName,
            "input_your_name",
            "Name",
            20,
            true,
            true
        )!;
        var field = popup.SceneObject.GetComponentInChildren<InputField>()!;
        var ok = Array.Find(
            popup.SceneObject.GetComponentsInChildren<Button>(),
            button => button.SceneObject.Name == "ok"
        )!;
        // Inactive labels are included, so the lookup does not depend on whether the hint is
        // showing at that moment.
        var hint = Array.Find(
            popup.SceneObject.GetComponentsInChildren<Label>(includeInactive: true),
            label => label.SceneObject.Name == "hint"
        )!;
        var hand = new Hand(Host);
        Assert.False(ok.Interactable);

        // The tap goes through the screen position and not through a handler, because the button
        // is not interactable and the popup has to notice the press all the same.
        hand.Tap(Canvas.ScreenRectOf(ok.RectTransform).Center);
        Step(2);
        Assert.True(field.IsFocused);
        Assert.True(hint.SceneObject.IsActive);
        Assert.Equal("Type a name first", ShownNote(popup));

        // Typing goes to whichever field has the focus, so the text arriving here is the real
        // proof that the tap moved it. The first letters also hide the hint and the note and free
        // the button.
        hand.Type("Wren");
        Step(2);
        Assert.Equal("Wren", field.Text);
        Assert.False(hint.SceneObject.IsActive);
        Assert.True(ok.Interactable);
        Assert.Null(ShownNote(popup));
    }

    [Fact]
    public void A_tap_on_the_grey_continue_of_the_name_popup_says_a_name_is_wanted_for_a_while_and_in_russian_too()
    {
        // Generates "Rowan", which the popup would accept as it stands; focusing the field clears
        // it, and only then is Continue grey.
        NameController();
        var popup = OpenPopup();
        popup.FocusNameField();
        Step(2);
        var hand = new Hand(Host);
        Assert.False(Continue(popup).Interactable);

        hand.Tap(Canvas.ScreenRectOf(Continue(popup).RectTransform).Center);
        Step(2);
        Assert.Equal("Type a name first", ShownNote(popup));
        // The note takes itself down without any typing, within three seconds. The second tap then
        // shows it afresh, with its words in the language set in between.
        RunFor(3f);
        Assert.Null(ShownNote(popup));

        Localization.Language = "Russian";
        hand.Tap(Canvas.ScreenRectOf(Continue(popup).RectTransform).Center);
        Step(2);
        Assert.Equal("Сначала введите имя", ShownNote(popup));
        Localization.Language = "English";
    }

    /// <summary>The words under the name field that say why Continue did nothing, while they show.</summary>
    private static string? ShownNote(Component popup)
    {
        // Returns null while the note is hidden, so one comparison in a test covers both whether
        // it shows and what it says.
        var note = popup.SceneObject.GetComponent<RefusedTapNote>()!;
        if (!note.IsShown)
            return null;
        return Array
            .Find(popup.SceneObject.GetComponentsInChildren<Label>(), label => label.SceneObject.Name == "missing")!
            .Text;
    }

    /// <summary>
    /// The pale text marks a suggestion. It can be accepted as it is, but the first focus empties
    /// the field, restores full opacity and greys Continue until something is typed.
    /// </summary>
    [Fact]
    public void A_made_up_name_shows_pale_clears_at_the_first_touch_and_stays_if_the_player_closes()
    {
        var controller = NameController();
        var popup = OpenPopup();
        var field = Field(popup);
        Assert.Equal("Rowan", field.Text);
        Assert.Equal(ChangeNamePopup.RandomNameAlpha, field.Label.Alpha);
        Assert.True(Continue(popup).Interactable);

        popup.FocusNameField();
        Step(2);
        Assert.Equal("", field.Text);
        Assert.Equal(1f, field.Label.Alpha);
        Assert.False(Continue(popup).Interactable);

        // Closing drops what the field holds, here an empty text, so the generated name and its
        // state remain in the variables.
        popup.onCloseButton();
        Settle();
        Assert.Equal("Rowan", variables.GetText("Name"));
        Assert.Equal(ProfileNameState.generated, controller.NameState);
        AssertAtRest();
    }

    /// <summary>
    /// Opens the popup twice with one event recorder: first to confirm the same name, then to
    /// change it. The single event found at the end must come from the second round.
    /// </summary>
    [Fact]
    public void Continue_keeps_a_typed_name_and_an_unchanged_one_touches_nothing()
    {
        variables.Set("Name", "Mira");
        variables.Set("Synced", true);
        var controller = NameController();
        var changes = RecordEvents(ChangeNamePopup.SettingChangeEvent);

        var popup = OpenPopup();
        Assert.Equal(1f, Field(popup).Label.Alpha);
        popup.OnContinueClick();
        Settle();
        Assert.Empty(changes);
        Assert.True(variables.GetBool("Synced"));
        Assert.Null(Manager.ActivePopup);

        popup = OpenPopup();
        // Blanks alone count as no name. In the next text they are cut from both ends, so "  Sir
        // Splotch " is stored and reported as "Sir Splotch".
        Field(popup).Text = "   ";
        Assert.False(Continue(popup).Interactable);
        Field(popup).Text = "  Sir Splotch ";
        Assert.True(Continue(popup).Interactable);
        popup.OnContinueClick();
        Settle();

        Assert.Equal("Sir Splotch", variables.GetText("Name"));
        // A new name has not reached the server yet, so the flag that was true before must drop to
        // false.
        Assert.False(variables.GetBool("Synced"));
        Assert.Equal(ProfileNameState.changed, controller.NameState);
        var change = Assert.Single(changes);
        Assert.Equal("name", change.Args.GetArg("name"));
        Assert.Equal("Sir Splotch", change.Args.GetArg("value"));
        Assert.Contains("\"Sir Splotch\"", player.Prefs.Get(UserDataBinder.SAVED_GAME_PREFS_KEY));
    }

    [Theory]
    [InlineData(false)]
    // Refused, the login is undone at once: the popup keeps its name and the screen is not left locked.
    [InlineData(true)]
    public void A_login_from_the_popup_offers_the_accounts_name_once_its_data_are_in_and_then_builds_the_lobby_again(
        bool refused
    )
    {
        // Gives the popup a pale "Rowan" to start from, which a successful login must replace and
        // a refused one must leave.
        NameController();
        // The pull after the login ends at once.
        Register(new GameParameters(new ChangingParameters("""{"network":{"enableSync":false}}""")));
        Register<GameSettings>(new SceneObject("settings").AddComponent<SimpleGameSettings>());
        Register<IServerApiManager>(new FakeGameServerLogin { refuse = refused });
        var gameServer = new FakeNetwork("gs");
        Register(new SocialClientFactory(gameServer, [new("fb", new FakeNetwork("fb") { userName = "Wren" })]));
        Register<ISocialNetworkService>(Register(new SocialClientSwitcher(gameServer)));
        Register(Spawn<ModulesController>()).Init();
        // Has to exist before the login, because the rebuilding of the lobby is seen as one
        // runtime scenario added to it.
        var idle = Spawn<LobbyIdleScenario>();
        Step();

        // No login button is pressed in this test; opening with `true` is what sets the login
        // going.
        var popup = Open<ChangeNamePopup>("SettingsPopup/changeName", true)!;
        Settle();

        // After a success the account's name "Wren" is shown at full opacity, since it is no
        // longer a made-up one. In both cases the input lock taken for the login has to be
        // released.
        Assert.Equal(refused ? "Rowan" : "Wren", Field(popup).Text);
        Assert.Equal(refused ? ChangeNamePopup.RandomNameAlpha : 1f, Field(popup).Label.Alpha);
        Assert.Equal(refused ? 0 : 1, idle.RuntimeScenarious.Count);
        Assert.False(InputLocked);
    }

    [Fact]
    public void An_avatar_picked_in_the_popup_becomes_the_players_only_with_continue()
    {
        var avatars = Register(Resources.Load<UserAvatarContainer>("social/avatars/Avatars")!.Init());
        var was = avatars.CurrentAvatarName;
        variables.Set("Synced", true);
        var changes = RecordEvents(ChangeNamePopup.SettingChangeEvent);

        var popup = OpenPopup();
        Settle();
        // Locked and uncommon avatars are not offered; the current one stands picked.
        Assert.DoesNotContain(popup.AvatarViews, view => avatars.IsLocked(view.SceneObject.Name));
        Assert.Equal(was, popup.SelectedAvatarName);
        // `First` throws when there is no match, so the avatar data must offer at least one
        // unlocked avatar besides the current one.
        var other = popup.AvatarViews.First(view => view.SceneObject.Name != was);
        popup.OnAvatarClicked(other);
        Assert.Equal(was, avatars.CurrentAvatarName);
        // Closing without Continue discards the pick: the current avatar stays and no event is
        // sent.
        popup.ClosePopup();
        Settle();
        Assert.Equal(was, avatars.CurrentAvatarName);
        Assert.Empty(changes);

        popup = OpenPopup();
        Settle();
        // The reopened popup has views of its own, so the same avatar is found again by name
        // instead of reusing `other`.
        popup.OnAvatarClicked(popup.AvatarViews.First(view => view.SceneObject.Name == other.SceneObject.Name));
        popup.OnContinueClick();
        Settle();
        Assert.Equal(other.SceneObject.Name, avatars.CurrentAvatarName);
        Assert.False(variables.GetBool("Synced"));
        var change = Assert.Single(changes);
        Assert.Equal(("avatar", other.SceneObject.Name), (change.Args.GetArg("name"), change.Args.GetArg("value")));
    }

    /// <summary>
    /// The pager is built by hand from bare scene objects, with the same scroll view serving as
    /// both the scroll rect and the snap.
    /// </summary>
    [Fact]
    public void The_avatar_pager_starts_on_the_last_recorded_and_runs_round_both_ways()
    {
        var root = new SceneObject("pager", rect: true);
        var content = (RectTransform)new SceneObject("content", root.Transform, rect: true).Transform;
        var scroll = root.Add<PagedScrollView>(("Content", content));
        var next = new SceneObject("next", root.Transform, rect: true).AddComponent<Button>();
        var previous = new SceneObject("previous", root.Transform, rect: true).AddComponent<Button>();
        var pager = root.Add<ChangeNamePopupScrollBehavior>(
            ("scrollRect", scroll),
            ("scrollSnap", scroll),
            ("nextBtn", next),
            ("prevBtn", previous)
        );
        Assert.Equal("", pager.LastSelectedAvatar);
        next.Click(); // no pages: nothing happens
        // "toad" is recorded twice, first as the last selected and then not. The repeat neither
        // adds a page nor clears the mark, so the pages are wren, toad, wisp and the start is
        // toad.
        foreach (var (name, last) in new[] { ("wren", false), ("toad", true), ("wisp", false), ("toad", false) })
        {
            var view = new SceneObject(name, content, rect: true).AddComponent<AvatarView>();
            pager.RecordAvatar(view, last);
        }
        Step();

        pager.SetLastAvatar();
        Assert.Equal("toad", pager.LastSelectedAvatar);
        next.Click();
        Assert.Equal("wisp", pager.LastSelectedAvatar);
        // From wisp, the third page, next wraps to wren; previous from there wraps back to wisp.
        // Had the second toad become a page, this click would have landed on it.
        next.Click();
        Assert.Equal("wren", pager.LastSelectedAvatar);
        previous.Click();
        Assert.Equal("wisp", pager.LastSelectedAvatar);
    }

    [Fact]
    public void The_settings_open_the_name_popup()
    {
        var clicks = RecordEvents(SettingsClicks.SettingsClickEvent);
        Spawn<SettingsTab>().ChangeNameClick();
        Settle();
        Assert.IsType<ChangeNamePopup>(Manager.ActivePopup);
        Assert.Equal("edit_profile", Assert.Single(clicks).Args.GetArg("setting_type"));
    }

    /// <summary>
    /// Zero and below switch the question off whatever the level. Above that the level must be
    /// strictly greater: with 3, level 3 is not asked and level 4 is.
    /// </summary>
    [Theory]
    // "changeProfile", the player's level → asked
    [InlineData(-1, 50, false)]
    [InlineData(0, 50, false)]
    [InlineData(3, 3, false)]
    [InlineData(3, 4, true)]
    public void The_name_is_asked_for_only_past_the_level_that_the_parameter_names(
        int showAfter,
        int level,
        bool due
    ) => Assert.Equal(due, OpenChangeProfilePopupScenario.Due(showAfter, level));

    [Fact]
    public void The_prompt_opens_once_and_never_for_a_player_who_chose_a_name()
    {
        var controller = NameController();
        var prompt = Spawn<OpenChangeProfilePopupScenario>();
        var finished = 0;
        // Counts finished runs, since the lobby queue can only go on when a scenario reports its
        // end, whether or not it showed anything.
        prompt.ExecutionFinished += _ => finished++;

        Assert.False(prompt.ShowsNothingThisRun);
        prompt.Execute();
        Settle();
        Assert.IsType<ChangeNamePopup>(Manager.ActivePopup);
        // While the popup is open the run is still going; it ends only when the popup is closed.
        Assert.Equal(0, finished);
        Manager.ActivePopup!.onCloseButton();
        Settle();
        Assert.Equal(1, finished);
        Assert.True(prompt.IsShowed);

        // Asked once, its later runs show nothing and take no turn of the lobby's popup limits.
        Assert.True(prompt.ShowsNothingThisRun);
        prompt.Execute();
        Settle();
        Assert.Null(Manager.ActivePopup);
        Assert.Equal(2, finished);

        // A player who typed a name of their own is not asked, and is marked as asked.
        player.Prefs.SetInt(OpenChangeProfilePopupScenario.changeProfileShowedKey, 0);
        controller.SetNameChanged();
        prompt.Execute();
        Settle();
        Assert.Null(Manager.ActivePopup);
        Assert.True(prompt.IsShowed);
        AssertNoErrors();
    }

    /// <summary>
    /// Storing the name the controller made up is not a choice by the player, so the state stays
    /// `generated`; a different name makes it `changed`, and the prompt then opens nothing.
    /// </summary>
    [Fact]
    public void A_name_given_in_the_story_is_the_players_own_and_the_lobby_does_not_ask_for_it_again()
    {
        var controller = NameController();
        Assert.Equal(ProfileNameState.generated, controller.NameState);
        // The made-up name let stand is still made up.
        Assert.True(Quillmere.Story.UI.Popups.DialogueInputFieldPopup.Store(DialogueVariables.NAME, "Rowan"));
        Assert.Equal(ProfileNameState.generated, controller.NameState);

        Assert.True(Quillmere.Story.UI.Popups.DialogueInputFieldPopup.Store(DialogueVariables.NAME, "Mira"));
        Assert.Equal(ProfileNameState.changed, controller.NameState);

        Spawn<OpenChangeProfilePopupScenario>().Execute();
        Settle();
        Assert.Null(Manager.ActivePopup);
        AssertNoErrors();
    }
}
