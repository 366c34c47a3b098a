using Quillmere.Core.Dates;
using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.Pilot.Playing;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;

namespace Quillmere.Playthroughs.Support;

/// <summary>How a player gets past what the lobby puts up in its turn: a reward chest, a "tap anywhere", a popup.</summary>
internal static class LobbyAnswers
{
    /// <summary>What a player taps to take a reward the lobby shows: the chest to open or claim, or the tap anywhere.</summary>
    public static Tappable? Reward() =>
        ScreenReader.Find("rewards/open")
        ?? ScreenReader.Find("rewards/stage/claim")
        ?? ScreenReader.Find("tapAnywhere");

    /// <summary>Takes the reward on the screen, else closes an open popup by the back key; then looks a moment.</summary>
    public static void CloseOne(Driver driver)
    {
        if (Reward() is { } answer)
            driver.Hand.Tap(answer.Position);
        else if (D.I<IPopupManager>()!.IsPopupOpenedOrOpening)
            driver.Hand.PressKey(Key.Escape);
        driver.Wait(0.5f);
    }

    /// <summary>
    /// Answers what the lobby puts up until <paramref name="shown"/> holds, as a player who stays in the lobby. The
    /// popups that open by themselves take their turns minutes apart by the game clock, so whenever nothing is up the
    /// clock is moved on by a minute, as if the player had waited there that long. A lesson is followed where it
    /// points, into a level if need be, and the player comes back.
    /// </summary>
    public static void AwaitInTurn(Driver driver, Func<bool> shown, string what, int minutes = 30)
    {
        List<string> opened = [];
        D.I<IPopupManager>()!.OpenPopupStarted += opened.Add;
        for (var waited = 0; waited < minutes && !shown(); )
        {
            if (driver.TryWaitUntil(shown, 1.5f))
                break;
            // A lesson that lights Play leads into a level: the player leaves it and comes back to wait on.
            if (Scene.Active.Name != "Lobby")
                new Player(driver, seed: 1).ReturnToLobby();
            else if (!AnswerOne(driver))
            {
                WaitAMinute();
                waited++;
            }
        }
        D.I<IPopupManager>()!.OpenPopupStarted -= opened.Add;
        driver.WaitUntil(shown, what + ", after " + string.Join(", ", opened));
    }

    /// <summary>
    /// Sends away what the lobby puts up first while the hand rests on <paramref name="target"/>, until the queue asks
    /// for <paramref name="popupName"/> by itself; then taps the target in the next frame, as a player whose tap was
    /// already on its way.
    /// </summary>
    public static void TapAsItIsAskedFor(Driver driver, string popupName, string target)
    {
        var at = RestOnUntilAsked(driver, popupName, target);
        driver.Step();
        driver.Hand.Tap(at);
        driver.Wait(1.5f);
    }

    /// <summary>
    /// Sends away what the lobby puts up first while the hand rests on <paramref name="target"/>, until the queue asks
    /// for <paramref name="popupName"/> by itself; where the target stands. Frame by frame, the ask is caught in the
    /// frame it comes, so that a tap can follow in the popup's first moments.
    /// </summary>
    public static Vector2 RestOnUntilAsked(Driver driver, string popupName, string target, bool frameByFrame = false)
    {
        var manager = D.I<IPopupManager>()!;
        var asked = false;
        void Started(string name) => asked |= name == popupName;
        manager.OpenPopupStarted += Started;
        Vector2? at = null;
        driver.WaitUntil(
            () =>
            {
                if (asked)
                    return true;
                if (manager.IsPopupOpenedOrOpening || D.I<RewardController>() is { IsBusy: true })
                {
                    CloseOne(driver);
                    return false;
                }
                at ??= ScreenReader.Find(target)?.Position;
                if (at is { } point)
                    driver.Hand.MoveTo(point);
                WaitAMinute();
                if (!frameByFrame)
                {
                    driver.Wait(0.5f);
                    return false;
                }
                for (var frame = 0; frame < 30 && !asked; frame++)
                    driver.Step();
                return asked;
            },
            popupName + " asked for"
        );
        manager.OpenPopupStarted -= Started;
        return at!.Value;
    }

    public static bool IsTabOn(string button) => Scene.FindNamed(button)?.GetComponent<Toggle>() is { IsOn: true };

    /// <summary>Moves the game clock on by a minute, as a player who waits in the lobby.</summary>
    public static void WaitAMinute() => DateTimeProvider.Now = DateTimeProvider.Now.AddMinutes(1);

    // A gift is opened and claimed, a lesson's word tapped on, a panel or popup sent away by its cross or else the
    // back key; false when nothing was up.
    private static bool AnswerOne(Driver driver)
    {
        if (Reward() is { } gift)
            driver.Hand.Tap(gift.Position);
        else if ((ScreenReader.Find("panel/close") ?? ScreenReader.Find("skillsPanel/panel/close")) is { } close)
            driver.Hand.Tap(close.Position);
        else if (ScreenReader.Find("popups/Blackout") is not null)
            driver.Hand.PressKey(Key.Escape);
        else
            return false;
        return true;
    }
}
