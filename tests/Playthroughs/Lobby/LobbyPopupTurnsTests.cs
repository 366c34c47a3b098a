using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>The whole game, headless: what the lobby puts up by itself comes once, and a closed popup stays closed.</summary>
public sealed class LobbyPopupTurnsTests() : StoredGameTests("turns")
{
    [Fact]
    public void The_pass_announces_itself_once_and_does_not_open_again_by_itself_after_a_restart()
    {
        using (var driver = Launch())
            WinLevels(3);
        using (var driver = Launch())
        {
            // Everything the lobby puts up at the start is closed, one popup after another, until the pass's turn.
            var announced = driver.TryWaitUntil(
                () =>
                {
                    if (ScreenReader.Shows("Join"))
                        return true;
                    driver.Hand.PressKey(Key.Escape);
                    driver.Wait(0.5f);
                    return false;
                },
                90f
            );
            Assert.True(announced, "the pass's start popup");
            driver.Hand.PressKey(Key.Escape);
            driver.WaitUntil(() => !ScreenReader.Shows("Join"), "the start popup closing");
        }
        using (var driver = Launch())
        {
            var opened = new List<string>();
            D.I<IPopupManager>()!.OpenPopupStarted += opened.Add;
            driver.Wait(30f);
            Assert.DoesNotContain(opened, name => name.StartsWith("BattlePass", StringComparison.Ordinal));
            NoErrors(driver);
        }
    }
}
