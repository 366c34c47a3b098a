/*
 * Builds the terms window by hand after a login, relaunches the game and counts the deletion
 * requests that reached the server: one with the terms unanswered, none when they had been
 * accepted before.
 */
using Quillmere.Lobby.Settings;

namespace Quillmere.Game.Tests.Lobby.Settings;

public sealed class TermsQuitTests : ServerFixture
{
    private const string Forget = "/mobile/gdpr/delete";

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Leaving_the_game_with_the_terms_unanswered_asks_the_server_once_to_forget_the_player(
        bool acceptedBefore,
        int asked
    )
    {
        LogIn();
        // Saved before the window is built, so its components start with the acceptance already in
        // place.
        if (acceptedBefore)
            Preferences.SetInt(TermsOfUse.PrefKey, 1);
        var window = new SceneObject("terms", rect: true);
        var terms = window.AddComponent<TermsOfUse>();
        var accept = new SceneObject("accept", window.Transform, rect: true).Add<Button>();
        window.Add<GDPRStartPopup>(("termsOfUse", terms), ("acceptButtonActive", accept));
        Step(2);

        Relaunch();
        Assert.Equal(asked, Server.Requests(Forget).Length);
    }
}
