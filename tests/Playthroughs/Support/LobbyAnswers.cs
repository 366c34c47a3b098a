using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.UI.Popups;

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
}
