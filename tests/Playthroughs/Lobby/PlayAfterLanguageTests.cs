using Quillmere.Engine.Playing;
using Quillmere.Lobby.Scenarios;
using Quillmere.Pilot.Playing;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Exit;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// Back from the settings page after switching the language there and back, the player taps Play at once or after a
/// while: each tap starts the level, or at least says why it has to wait.
/// </summary>
public sealed class PlayAfterLanguageTests() : StoredGameTests("play-language")
{
    [Fact]
    public void Play_after_a_language_switch_there_and_back_starts_the_level()
    {
        using (Launch())
            WinLevels(6);
        using var driver = Launch();
        var player = new Player(driver, 1);
        var manager = (PopupManager)D.I<IPopupManager>()!;
        List<string> unanswered = [];
        var skipped = 0;
        foreach (var delay in Enumerable.Range(0, 12).Select(step => 0.25f * step))
        {
            Assert.True(player.ReturnToLobby(120f));
            driver.WaitUntil(() => Player.AtHome() && !manager.IsPopupOpenedOrOpening, "a quiet lobby", 60f);
            driver.Tap("settings");
            driver.WaitUntil(() => manager.NameStack.Contains("SettingsPopup"), "the settings page");
            foreach (var language in new[] { "russian", "english" })
            {
                driver.Tap("languageButton");
                driver.WaitUntil(() => ScreenReader.Find("save") is not null, "the language page");
                driver.Tap(language);
                driver.Tap("save");
                driver.WaitUntil(
                    () => !manager.NameStack.Any(name => name.Contains("changeLanguage", StringComparison.Ordinal)),
                    "the language page to close"
                );
            }
            driver.Hand.Back();
            driver.WaitUntil(() => !manager.IsPopupOpenedOrOpening, "the settings page to close");
            driver.Wait(delay);
            var note = D.I<BusyNote>()!;
            // What the lobby brought up during the rest was in sight before the tap: a tap on it is another matter.
            if (S.DI<ILobbyCycleController>()!.IsSomethingHappening || manager.IsPopupOpenedOrOpening)
            {
                skipped++;
                continue;
            }
            driver.Tap("play");
            var answered = driver.TryWaitUntil(
                () => Scene.Active.Name != "Lobby" || manager.IsPopupOpenedOrOpening || note.IsShown,
                4f
            );
            if (!answered)
                unanswered.Add($"{delay:F1} s: [{string.Join(", ", manager.NameStack)}] {driver.Describe()}");
        }
        Assert.True(unanswered.Count == 0, "Play did nothing " + string.Join("; ", unanswered));
        Assert.True(skipped < 6, $"{skipped} of 12 rests were met by the lobby's own turns");
        NoErrors(driver);
    }
}
