/*
 * Checks how two social clients report login: a development client whose window the test answers
 * by hand, and a browser client that waits for the page to name the player. Handlers go on before
 * Init and collect results, and Step lets frames pass before they are read.
 */
using Quillmere.Analytics.Browser;
using Quillmere.Core.Identifiers;
using Quillmere.Social.Browser;
using Quillmere.Social.Fake;

namespace Quillmere.Game.Tests.Social.Network;

public sealed class RivalClientTests : GameFixture
{
    [Fact]
    public void The_development_client_remembers_the_id_it_logged_in_with_until_logout()
    {
        var client = new FakeSocialClientManager();
        var logins = new List<bool>();
        client.LoginCompleted += (success, _, _) => logins.Add(success);
        client.LogoutCompleted += (_, _) => { };
        client.Init();

        client.LogIn();
        var window = client.Window!;
        // A second request while the window is open must not add a result: the single LoginOk
        // below gives one entry in the list.
        client.LogIn();
        Step(2);
        Assert.Empty(logins);
        window.LoginOk();
        Step(2);
        Assert.Equal([true], logins);
        Assert.Equal(DeviceIDHelper.Get(), client.User!.Id);
        Assert.False(window.SceneObject.IsAlive);
        // The friend chain asks a network it has not got, and nothing ever answers.
        Assert.True(client.IsLoadingFriends);

        // Already logged in, the client answers inside the call, so no Step is needed and the old
        // window stays.
        client.LogIn();
        Assert.Equal([true, true], logins);
        Assert.Same(window, client.Window);

        client.LogOut();
        client.LogIn();
        // The id typed here must not be saved, because the login then fails.
        client.Window!.Edit("typed");
        client.Window.LoginFail();
        Step(2);
        Assert.Equal([true, true, false], logins);
        Assert.False(client.IsLogIn);
        Assert.Equal("", Preferences.GetString(FakeSocialClientManager.SAVED_UID_KEY));
    }

    [Fact]
    public void The_browser_client_logs_in_as_soon_as_the_page_names_the_player()
    {
        var client = new WebGLSocialClientManager();
        var inits = new List<bool>();
        client.InitCompleted += inits.Add;
        client.Init();
        // The collector appears after Init, and the tag stays empty until it reports a login.
        var collector = Spawn<WebGLDataCollector>();
        Step(3);
        Assert.Equal(("", false), (client.SocialNetworkTag, client.IsLogIn));

        collector.OnWebLoginCompleted("u7", "portal");
        Step(2);
        Assert.Equal([true], inits);
        Assert.Equal(("portal", true, "u7"), (client.SocialNetworkTag, client.IsLogIn, client.User!.Id));
        var picture = 0;
        client.User.ProfilePictureLoadingComplete += _ => picture++;
        client.User.LoadProfilePicture(64, 64);
        Assert.Equal(1, picture);
        Assert.Null(client.User.ProfilePicture);
    }
}
