/*
 * Checks that pressing yes twice on the exit popup and then closing it leads to a single exit
 * request, and that the popup outlives all three presses.
 */
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Lobby.Settings;
using Quillmere.Platform;

namespace Quillmere.Game.Tests.Lobby.Settings;

public sealed class ExitPopupTests : PopupSystemFixture
{
    private sealed class Process : IProcessControl
    {
        /// <summary>
        /// Counts requests without ending anything, so a second one would show as 2.
        /// </summary>
        public int Exits;

        public void Exit(int code) => Exits++;
    }

    [Fact]
    public void Leaving_is_asked_once_and_then_the_popup_stays_until_the_game_is_gone()
    {
        var process = new Process();
        App.Provide<IProcessControl>(process);
        var popup = Open<VeskalExitPopup>("GameExitPopup")!;

        popup.ClickYes();
        popup.ClickYes();
        popup.onCloseButton();
        Settle();

        Assert.Equal(1, process.Exits);
        Assert.True(popup.IsAlive);
    }
}
