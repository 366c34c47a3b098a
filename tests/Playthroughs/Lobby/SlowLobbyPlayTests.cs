using Quillmere.Battle.Progression.Skills;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Scenarios;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// The whole game on a slow machine, whose frames take from 60 to 500 ms: Play tapped as a popup springs up by itself
/// over the lobby starts the level.
/// </summary>
public sealed class SlowLobbyPlayTests() : StoredGameTests("slowplay")
{
    private static readonly TimeSpan[] Uneven = [.. new[] { 0.5, 0.06, 0.3, 0.12 }.Select(TimeSpan.FromSeconds)];

    [Fact]
    public void Play_tapped_as_a_popup_springs_up_by_itself_on_slow_frames_starts_the_level()
    {
        using (var driver = Launch())
        {
            WinLevels(5);
            // The skills' introduction opens a tab, which would hold every popup back.
            D.I<PersistentPrefsManager>()!.SetInt(UnlockSkillsScenario.SEEN_PREFS, 1);
        }
        using (var driver = Launch())
        {
            var manager = PopupManager.Instance!;
            var play = Scene.Find<BigPlayButton>()!;
            var at = Canvas.ScreenRectOf((RectTransform)play.Transform).Center;
            // From the frame in which the queue made a popup of its own, every frame takes 300 ms.
            Popup? sprung = null;
            var entryClosed = false;
            driver.Stepped = () =>
            {
                if (
                    sprung is null
                    && entryClosed
                    && manager.ActivePopup?.GetComponentInChildren<PopupSettle>() is not null
                )
                {
                    sprung = manager.ActivePopup;
                    driver.Host.FrameLength = TimeSpan.FromSeconds(0.3);
                }
            };
            // What the lobby opens on entry is up as the lobby is revealed: it is closed, with the hand at rest long
            // enough afterwards for the queue to bring the next, which springs up while the player looks on.
            driver.WaitUntil(
                () =>
                {
                    if (sprung is not null)
                        return true;
                    if (manager.ActivePopup is not null && !manager.IsPopupOpening && !manager.IsGuiLocked)
                    {
                        driver.Wait(1f);
                        if (sprung is null)
                        {
                            driver.Hand.Back();
                            entryClosed = true;
                            driver.Wait(2f);
                        }
                    }
                    return sprung is not null;
                },
                "a popup that opens by itself",
                600f
            );

            // Pressed in the third frame after it was made: the first frame drew it faded out, so the player has
            // seen it for one frame at most.
            driver.Hand.MoveTo(at);
            driver.Host.Step();
            driver.Hand.Tap(at);
            var frame = 0;
            driver.Stepped = () => driver.Host.FrameLength = Uneven[frame++ % Uneven.Length];
            driver.WaitUntil(() => Scene.Active.Name == "InGame", "the level", 90f);
            NoErrors(driver);
        }
    }
}
