/*
 * Checks the kit's logger, the stored choice of log level and the checks on consent texts. Log
 * output is read from `Lines`, which the base fixture fills from the logbook, while errors are
 * claimed through `ExpectError`. Loggers are built with their own level, so a test's threshold
 * does not depend on the kit's shared one. The level tests go through `Preferences`, where the
 * choice made on a device is kept.
 */
using Quillmere.Analytics.Publisher.Core;
using LogLevel = Quillmere.Analytics.Publisher.Core.LogLevel;

namespace Quillmere.Game.Tests.Analytics.Publisher;

public sealed class KitLoggingTests : KitFixture
{
    [Fact]
    public void Lines_below_the_level_are_dropped_and_the_rest_are_labelled_and_coloured()
    {
        var logger = new Logger(LogLevel.Warning);
        logger.LogInfo("quiet");
        logger.LogWarning("loud", LogColor.Yellow);
        // `None` as a message's own level drops it, although the logger lets warnings and errors
        // through.
        logger.Log("none", LogLevel.None);
        logger.LogError("broken");

        Assert.DoesNotContain(Lines, line => line.Contains("quiet"));
        Assert.Contains("<color=#FFEB04>Brinvo:W: loud</color>", Lines);
        Assert.DoesNotContain(Lines, line => line.Contains("none"));
        ExpectError("Brinvo:E: broken");

        // As a threshold, `None` silences errors too.
        logger.SetLogLevel(LogLevel.None);
        logger.LogError("silenced");
        Assert.DoesNotContain(Lines, line => line.Contains("silenced"));
    }

    [Fact]
    public void Events_are_logged_only_at_the_info_level_with_their_non_empty_parameters()
    {
        var logger = new Logger(LogLevel.Info);
        // The empty and null parameters are skipped before joining, so no stray commas appear in
        // the line.
        logger.LogEvent("level_start", "level=3", "", null, "mode=story");
        logger.LogEvent("level_win", new Dictionary<string, object?> { ["level"] = 3, ["time"] = 1.5f });
        new Logger(LogLevel.Warning).LogEvent("hidden");

        Assert.Contains("Brinvo:I: level_start: level=3, mode=story", Lines);
        Assert.Contains("Brinvo:I: level_win: level=3, time=1.5", Lines);
        Assert.DoesNotContain(Lines, line => line.Contains("hidden"));
    }

    /// <summary>
    /// A missing or unknown stored name leaves the default release level, `Error`; a known name is
    /// matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData(null, LogLevel.Error, false)]
    [InlineData("warning", LogLevel.Warning, true)]
    [InlineData("Info", LogLevel.Info, true)]
    [InlineData("loud", LogLevel.Error, false)]
    public void The_level_chosen_on_the_device_holds_over_the_release_level(
        string? stored,
        LogLevel current,
        bool overridden
    )
    {
        if (stored is not null)
            Preferences.SetString(LoggingConstants.LogLevelPlayerPrefsKey, stored);
        var settings = new LoggingSettings();

        Assert.Equal(current, settings.CurrentLogLevel);
        Assert.Equal(overridden, settings.OverridenLogLevel is not null);
        Assert.Equal(current == LogLevel.Info, settings.IsExternalSdkInfoLogEnabled);
    }

    [Fact]
    public void Choosing_the_release_level_clears_the_choice()
    {
        var settings = new LoggingSettings();
        settings.OverridenLogLevel = LogLevel.Warning;
        Assert.Equal("Warning", Preferences.GetString(LoggingConstants.LogLevelPlayerPrefsKey));

        // Choosing the level equal to the release level deletes the stored key instead of writing
        // it, so the device follows the release level again.
        settings.OverridenLogLevel = settings.ReleaseBuildLogLevel;

        Assert.False(Preferences.HasKey(LoggingConstants.LogLevelPlayerPrefsKey));
        Assert.Null(settings.OverridenLogLevel);
    }

    [Fact]
    public void Blank_consent_texts_are_named_in_the_log_and_kept()
    {
        var texts = new PrivacyPolicyTexts("Thanks", "", "tcf", " ", "Terms", "Continue");

        Assert.Equal(" ", texts.PrivacyPolicyLinkText);

        // Copying checks the texts again.
        var copy = new PrivacyPolicyTexts("a", "b", "c", "d", "e", "f");
        // The constructor reported each blank text once and this copy reports it again, which
        // makes the counts of 2 below. The six letters in `copy` add none.
        copy.FillTexts(texts);
        Assert.Equal(("Thanks", "Continue"), (copy.Header, copy.AcceptButton));
        Assert.Equal(2, ExpectError("Brinvo:E: Invalid text! Argument: defaultDescription"));
        Assert.Equal(2, ExpectError("Brinvo:E: Invalid text! Argument: privacyPolicyLinkText"));
    }
}
