using Quillmere.Net.Apis;
using Quillmere.Net.Prefs;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Platform;
using Quillmere.Startup.Build;

namespace Quillmere.Game.Tests.Tournaments;

/// <summary>A player's launch that plays against a real game server of the test's own.</summary>
public abstract class ServerPlayerFixture : PlayerDataFixture
{
    /// <summary>
    /// Points the game at the server, opens its server calls and logs the player in; with the server-kept preferences,
    /// they are there before the login, as at the game's start.
    /// </summary>
    protected BaseServerApiManager LogIn(TestServer server, bool withServerPrefs = false)
    {
        App.Provide(new HostServer(server.Url));
        GiveSettings<CustomBuildSettings>(("maxFocusGroupId", 10));
        var apis = Register<BaseServerApiManager>(new VeskalServerApiManager("device"));
        var session = apis.GetServerApi<IAuthorizationServerApi>()!;
        if (withServerPrefs)
            Register(new ServerSidePrefs(apis));
        session.Login(automatic: false);
        RunUntil(() => session.CurrentSessionState == SessionState.Opened);
        return apis;
    }
}
