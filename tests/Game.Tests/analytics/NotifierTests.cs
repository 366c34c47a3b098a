/*
 * Tests how settings changes and taps become bus events, and how a special offer's activation
 * record is written and read back. The settings tests record bus events first, cause a change or a
 * tap, then step a frame and look at the arguments that arrived. The offer test needs no bus, as
 * it calls the static format and parse methods directly.
 */
using Quillmere.Analytics.Notifiers;
using Quillmere.Startup.Settings;

namespace Quillmere.Game.Tests.Analytics;

public sealed class NotifierTests : GameFixture
{
    /// <summary>
    /// Switches music off and on again while the bus is still delivering "busy", so both notices
    /// have to queue. If the value were read only on delivery, both would say "on"; the expected
    /// pair "off", "on" shows that each notice carries the value of its own change.
    /// </summary>
    private sealed class ToggleTwice(GameSettings settings) : IGameEventObserver
    {
        public void OnNext(string eventId, GameEventsArgs gameEventArgs)
        {
            settings.music = false;
            settings.music = true;
        }
    }

    [Fact]
    public void Two_switch_changes_queued_behind_a_busy_bus_arrive_each_with_its_own_value()
    {
        // As in the game: the notifier starts before the loader has made the settings.
        Spawn<GameSettingsNotifier>();
        Step();
        var settings = new SceneObject("settings").AddComponent<SimpleGameSettings>();
        settings.init();
        Register<GameSettings>(settings);
        Step();
        var clicks = RecordEvents(GameSettingsNotifier.SETTINGS_CLICK);
        Bus.Subscribe(new ToggleTwice(settings), "busy");

        Bus.Notify("busy");
        Step();

        Assert.Equal(
            [("music", "off"), ("music", "on")],
            clicks.Select(click => ((string?)click.Args.GetArg("setting_type"), (string?)click.Args.GetArg("on_off")))
        );
    }

    /// <summary>
    /// A button such as "help" has no state to report, so it is sent with a fixed "on".
    /// </summary>
    [Fact]
    public void The_settings_buttons_report_themselves_as_on_and_a_language_tapped_in_its_popup_by_its_name()
    {
        var clicks = RecordEvents(GameSettingsNotifier.SETTINGS_CLICK);
        var languages = RecordEvents("settings_language");

        Quillmere.Lobby.Settings.SettingsClicks.Send("help");
        Spawn<Quillmere.UI.Popups.Language.ChangeLanguagePopup>()
            .OnLanguageButtonClicked(Quillmere.Core.Languages.SystemLanguage.Russian);
        Step();

        var click = Assert.Single(clicks);
        Assert.Equal(
            ("help", "on"),
            ((string?)click.Args.GetArg("setting_type"), (string?)click.Args.GetArg("on_off"))
        );
        Assert.Equal("Russian", Assert.Single(languages).Args.GetArg("language"));
    }

    /// <summary>
    /// The milliseconds in the date make sure that the written form loses nothing. The two fields
    /// are read separately: "2,29.12.2026 17:05" keeps its count of 2, while its date, in a format
    /// the parser does not accept, becomes DateTime.MinValue.
    /// </summary>
    [Fact]
    public void An_offer_s_activation_reads_back_what_was_written_and_an_unreadable_one_counts_as_never_started()
    {
        var end = new DateTime(2026, 12, 29, 17, 5, 9, 250, DateTimeKind.Local);

        Assert.Equal((3, end), SpecialOfferEventsHandler.ParseData(SpecialOfferEventsHandler.FormatData(3, end)));
        Assert.Equal((0, DateTime.MinValue), SpecialOfferEventsHandler.ParseData(""));
        Assert.Equal((2, DateTime.MinValue), SpecialOfferEventsHandler.ParseData("2,29.12.2026 17:05"));
    }
}
