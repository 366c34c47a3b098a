/*
 * Works the settings popup in the running game through taps on scene paths, then checks the stored
 * preferences, the gold held, the links asked for and the rectangles drawn. Every test starts with
 * Launch and OpenSettings, and the data directory is the state that ties successive launches
 * together, so a second Launch in a test acts as a restart. A driver is disposed before the next
 * one is launched. Links takes the place of the browser where the legal page is tested, and Drawn
 * measures rows for the layout test.
 */
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Platform;
using Quillmere.UI.Controls.Toggles;

namespace Quillmere.Playthroughs.Popups;

/// <summary>The settings in the whole game: every switch shown is kept, and deleting progress asks first and starts afresh.</summary>
public sealed class SettingsTests : IDisposable
{
    private const string Popups = "services/popupSystem/popups";

    private readonly string data = Directory.CreateTempSubdirectory("quillmere-settings-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Music_and_sound_switched_off_stay_off_after_a_restart_and_no_switch_without_hardware_is_shown()
    {
        using (var driver = Launch())
        {
            OpenSettings(driver);
            Assert.False(ScreenReader.Shows("Vibration"));
            driver.Tap($"{Popups}/SettingsPopup/panel/settingsPage/music/switch");
            driver.Tap($"{Popups}/SettingsPopup/panel/settingsPage/sound/switch");
            driver.Wait(0.5f);
            // The fallback is 1, the opposite of what is expected, so a key that was never written
            // fails here instead of passing as switched off.
            Assert.Equal(0, Preferences.GetInt("music", 1));
            Assert.Equal(0, Preferences.GetInt("sound", 1));
            // Neither count can be negative, so a sum of zero means that both the logbook and the
            // quiet errors are empty.
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
        using (var driver = Launch())
        {
            Assert.Equal(0, Preferences.GetInt("music", 1));
            Assert.Equal(0, Preferences.GetInt("sound", 1));
            OpenSettings(driver);
            // The sliding switches stand where the saved settings are, and slide while the popup holds game time.
            Assert.False(Switch("music").IsOn);
            Assert.False(Switch("sound").IsOn);
            // Switching back on is kept as well.
            driver.Tap($"{Popups}/SettingsPopup/panel/settingsPage/music/switch");
            driver.Wait(0.5f);
            // The fallback is now 0, again the opposite of the expected value, so only a stored 1
            // passes.
            Assert.Equal(1, Preferences.GetInt("music", 0));
            Assert.True(Switch("music").IsOn);
            Assert.False(Switch("sound").IsOn);
        }
        // A third launch, with no taps, shows that switching back on outlives a restart just as
        // switching off did.
        using (Launch())
            Assert.Equal(1, Preferences.GetInt("music", 0));
    }

    [Fact]
    public void Deleting_progress_asks_twice_keeps_everything_on_no_and_leaves_a_fresh_game_on_yes()
    {
        int startingGold;
        using (var driver = Launch())
        {
            // Taken before anything is earned, this is the figure that a fresh game must show
            // again at the end.
            startingGold = Gold();
            // The extra 500 tells kept progress from erased progress: with a start of 100,
            // answering no must leave 600, and erasing must bring back 100.
            Assert.True(D.I<BaseResourcesController>()!.IncreaseResourceValue("gold", 500));
            Preferences.Save();

            // The first question can be answered no, and nothing is lost.
            OpenSettings(driver);
            driver.Tap($"{Popups}/SettingsPopup/panel/settingsPage/deleteProgressButton");
            driver.WaitUntil(() => Shown("deleteProgress/panel/actions/keep"), "the first question");
            driver.Tap($"{Popups}/deleteProgress/panel/actions/keep");
            driver.Wait(1f);
            // The gold is read after a wait, so that an erasure set off by the wrong answer would
            // have had time to show.
            Assert.Equal(startingGold + 500, Gold());

            driver.Tap($"{Popups}/SettingsPopup/panel/settingsPage/deleteProgressButton");
            driver.WaitUntil(() => Shown("deleteProgress/panel/actions/erase"), "the first question again");
            driver.Tap($"{Popups}/deleteProgress/panel/actions/erase");
            driver.WaitUntil(() => Shown("deleteProgressConfirm/panel/field"), "the typed confirmation");
            // Until the word is typed, the red button is not there to press.
            Assert.Null(ScreenReader.Find($"{Popups}/deleteProgressConfirm/panel/actions/okSlot/confirm"));
            // The field is tapped before typing so that it receives the keys. The confirm button
            // looked for in vain above is then tapped at the same path, which also shows that the
            // typed word brought it out.
            driver.Tap($"{Popups}/deleteProgressConfirm/panel/field");
            driver.Hand.Type("DELETE");
            driver.Tap($"{Popups}/deleteProgressConfirm/panel/actions/okSlot/confirm");
            driver.WaitUntil(() => Shown("deleteProgressDone/panel/actions/ok"), "the word that the progress is gone");
            driver.Tap($"{Popups}/deleteProgressDone/panel/actions/ok");
            // Either sign of the game ending is accepted, since the request and the quitting
            // itself are separate states. The launch below then starts on what the erasure left in
            // the data directory.
            driver.WaitUntil(
                () => driver.Application.QuitRequested || driver.Application.IsQuitting,
                "the game ending"
            );
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
        using (var driver = Launch())
        {
            // The starting amount without the 500 shows that the erasure reached the stored game
            // and not just the running one.
            Assert.Equal(startingGold, Gold());
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
    }

    [Fact]
    public void The_legal_page_opens_the_terms_the_policy_and_the_players_own_data_and_asks_before_deleting_it()
    {
        using var driver = Launch();
        var links = new Links();
        // The opener is replaced after booting but before any link is tapped, so that each address
        // lands in the list.
        driver.Application.Provide<ILinkOpener>(links);
        OpenSettings(driver);
        driver.Tap($"{Popups}/SettingsPopup/panel/tabBar/legalTab/button");
        driver.WaitUntil(() => Shown("SettingsPopup/panel/legalPage/termsButton"), "the legal page");

        // The terms and the policy travel with the game: they open as its own pages, and no browser is asked.
        driver.Tap($"{Popups}/SettingsPopup/panel/legalPage/termsButton");
        driver.WaitUntil(() => driver.Describe().Contains("Quillmere is a game to enjoy."), "the terms");
        driver.Tap("WebPage/sheet/close");
        driver.WaitUntil(() => !driver.Describe().Contains("Quillmere is a game to enjoy."), "the terms to close");
        driver.Tap($"{Popups}/SettingsPopup/panel/legalPage/privacyButton");
        driver.WaitUntil(() => driver.Describe().Contains("What Quillmere keeps, and where."), "the policy");
        driver.Tap("WebPage/sheet/close");
        driver.WaitUntil(() => !driver.Describe().Contains("What Quillmere keeps, and where."), "the policy to close");
        // Besides showing that the two pages stayed inside the game, the empty list makes the
        // count of one awaited below belong to the data button alone.
        Assert.Empty(links.Opened);
        driver.Tap($"{Popups}/SettingsPopup/panel/legalPage/downloadDataButton");
        driver.WaitUntil(() => links.Opened.Count == 1, "the player's data");
        // The data lies on the game's own server, under the address that it gave for this player.
        Assert.Contains("/mobile/gdpr/export/", links.Opened[0]);

        driver.Tap($"{Popups}/SettingsPopup/panel/legalPage/deleteDataButton");
        driver.WaitUntil(() => Shown("deleteDataConfim/panel/actions/erase"), "the question");
        driver.Tap($"{Popups}/deleteDataConfim/panel/actions/erase");
        driver.WaitUntil(() => Shown("deleteDataDone/panel/actions/ok"), "the word that the data is gone");
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }

    [Fact]
    public void A_link_that_no_browser_takes_says_where_the_page_is()
    {
        using var driver = Launch();
        // This opener records the address but answers false, which leads the game to show the
        // address in words.
        driver.Application.Provide<ILinkOpener>(new Links { Takes = false });
        OpenSettings(driver);
        driver.Tap($"{Popups}/SettingsPopup/panel/tabBar/legalTab/button");
        driver.WaitUntil(() => Shown("SettingsPopup/panel/legalPage/termsButton"), "the legal page");

        driver.Tap($"{Popups}/SettingsPopup/panel/legalPage/downloadDataButton");
        driver.WaitUntil(() => driver.Describe().Contains("No browser could be started"), "the word");
        // The same part of the address that the opener would receive must now be readable on the
        // screen.
        Assert.Contains("/mobile/gdpr/export/", driver.Describe());
    }

    // The avatar on the name's row once stood taller than its button and covered the foot of the reminders' row.
    [Fact]
    public void The_rows_of_the_settings_stand_clear_of_each_other_in_either_language()
    {
        using var driver = Launch();
        OpenSettings(driver);
        // The avatar's images can arrive after the popup is up. Measuring before then would leave
        // them out of the row's box and miss an overlap that they cause.
        driver.WaitUntil(
            () => Scene.FindNamed("nameAvatar")!.GetComponentsInChildren<Image>().Length > 0,
            "the player's avatar"
        );
        // Overlaps are gathered and asserted after the loop, so one run reports both languages and
        // names each pair with its boxes.
        List<string> faults = [];
        foreach (var language in (string[])["English", "Russian"])
        {
            driver.Application.Invoke(() => Localization.Language = language);
            driver.Wait(0.5f);
            driver.Screenshot("settings_rows_" + language);
            // Active children are taken in their order under the page and reduced to what they
            // draw. Rows for which Drawn gives null drop out, so the rows on either side of them
            // become neighbours in the list.
            var rows = Scene
                .FindNamed("settingsPage")!
                .Transform.Children.ToArray()
                .Where(row => row.SceneObject.IsActive)
                .Select(row => (row.SceneObject.Name, Box: Drawn(row)))
                .Where(row => row.Box is not null)
                .Select(row => (row.Name, Box: row.Box!.Value))
                .ToList();
            // Starts at the second row because each one is compared with the row before it.
            for (var i = 1; i < rows.Count; i++)
                if (rows[i].Box.Overlaps(rows[i - 1].Box))
                    faults.Add($"{language}: {rows[i].Name} {rows[i].Box} over {rows[i - 1].Name} {rows[i - 1].Box}");
        }
        // English is set again before the assertion, so it is restored even when overlaps make the
        // test fail.
        driver.Application.Invoke(() => Localization.Language = "English");
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    // Everything a row draws together; nothing for a row whose buttons are all away.
    private static Rect? Drawn(Transform row)
    {
        // Images that are inactive or fully transparent do not count, because they would stretch
        // the box over space where the player sees nothing.
        var boxes = row
            .SceneObject.GetComponentsInChildren<Image>()
            .Where(image => image.SceneObject.IsActive && image.Color.A > 0f)
            .Select(image => Canvas.ScreenRectOf(image.RectTransform))
            .ToList();
        // Without this the first box below would be read from an empty list. The null tells the
        // caller to leave the row out.
        if (boxes.Count == 0)
            return null;
        // Starting from the first box and widening gives the smallest rectangle around them all.
        // Boxes from (10, 20) to (50, 60) and from (40, 10) to (90, 50) give a minimum of (10,
        // 10), a maximum of (90, 60) and so a size of (80, 50).
        var (min, max) = (boxes[0].Min, boxes[0].Max);
        foreach (var box in boxes)
            (min, max) = (Vector2.Min(min, box.Min), Vector2.Max(max, box.Max));
        return new Rect(min, max - min);
    }

    /// <summary>
    /// Stands in for the browser: it keeps the addresses in the order asked for and starts nothing.
    /// </summary>
    private sealed class Links : ILinkOpener
    {
        public List<string> Opened { get; } = [];

        public bool Takes { get; init; } = true;

        public bool Open(string url)
        {
            // Recorded before answering, so an address that is refused is in the list too.
            Opened.Add(url);
            return Takes;
        }
    }

    private Driver Launch()
    {
        // The screenshot setting comes from the environment and is null when the variable is not
        // set. The caller owns the returned driver and disposes it, which every test does with a
        // using.
        var driver = new Driver(
            new PilotOptions { Data = data, Shots = Environment.GetEnvironmentVariable("QUILLMERE_SHOTS") }
        );
        BootVerb.Boot(driver, []);
        return driver;
    }

    private static void OpenSettings(Driver driver)
    {
        driver.Tap("screen/settings");
        // Waiting for a switch on the settings page means that callers can tap its rows as soon as
        // this returns.
        driver.WaitUntil(() => Shown("SettingsPopup/panel/settingsPage/music/switch"), "the settings");
    }

    /// <summary>
    /// The switch must be on the screen already, so call this after OpenSettings; a row that is not
    /// found fails with a null reference.
    /// </summary>
    private static ToggleControllerAnimator Switch(string row) =>
        ScreenReader
            .Find($"{Popups}/SettingsPopup/panel/settingsPage/{row}/switch")!
            .Object.GetComponent<ToggleControllerAnimator>()!;

    /// <summary>
    /// Takes the path below the popups' root, without the leading part that Tap is given in full.
    /// </summary>
    private static bool Shown(string path) => ScreenReader.Find($"{Popups}/{path}") is not null;

    private static int Gold() => D.I<BaseResourcesController>()!.GetResourceUserData("gold")!.Value;
}
