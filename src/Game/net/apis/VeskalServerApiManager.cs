/*
 * Picks the debug or release server address, builds one authorization session on it, and registers
 * the API objects that the game looks up by type, as FocusGroupController does through
 * GetServerApi. The APIs that need a login share that one session.
 */
using Quillmere.Analytics;
using Quillmere.Data.Sync;
using Quillmere.Debug;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Startup.Build;
using Quillmere.Tournaments.Server;

namespace Quillmere.Net.Apis;

/// <summary>Chooses the game server and creates every server API of the game.</summary>
public sealed class VeskalServerApiManager : BaseServerApiManager
{
    private const float PingSeconds = 30f;

    /// <summary>
    /// Registers nothing itself; the set of APIs comes from the constructor that takes a device id.
    /// </summary>
    public VeskalServerApiManager() { }

    public VeskalServerApiManager(string deviceId)
    {
        var settings = CustomBuildSettings.Instance;
        // The debug switch is read once, here. The APIs receive the finished address, so changing
        // UseDebugServer later does not move them to another server.
        hostUrl = (DebugModel.UseDebugServer ? settings.debugServers : settings.releaseServers).serverUrl;

        // Created before the other APIs because they take it as a constructor argument.
        var session = new CommonAuthorizationServerApi(
            deviceId,
            PingSeconds,
            hostUrl,
            ReferrerAccessor.GetInstallReferrer()
        );
        RegistrateServerApi(session);
        RegistrateServerApi(new CommonUserDataSyncServerApi(session, hostUrl));
        RegistrateServerApi(new CommonSocialRequestModelProviderServerApi(session, hostUrl));
        RegistrateServerApi(new CommonPlayerProgressProviderServerApi(session, hostUrl));
        // Takes no session, since it asks for metafiles with the plain Send.
        RegistrateServerApi(new CommonUpdateFileApi(hostUrl));
        RegistrateServerApi(new CommonKarmaConstantsServerApi(session, hostUrl));
        RegistrateServerApi(new CommonFocusGroupsServerApi(session, hostUrl));
        RegistrateServerApi(new ModificationsSyncServerApi(session, hostUrl));
        RegistrateServerApi(new UserInteractionServerApi(session, hostUrl));
        RegistrateServerApi(new TournamentsServerApi(session, hostUrl));
        RegistrateServerApi(new Social.DeepLinks.DeeplinksServerApi(session, hostUrl));
        RegistrateServerApi(new ServerSidePrefsServerApi(session, hostUrl));
        RegistrateServerApi(new NotificationServerApi(session, hostUrl));
        RegistrateServerApi(new LeaderboardServerApi(session, hostUrl));
        RegistrateServerApi(new Match3DLevelServerApi(session, hostUrl));
        RegistrateServerApi(new Clans.Api.ClansServerApi(session, hostUrl));
        RegistrateServerApi(new CommonFriendsServerApi(session, hostUrl));
        RegistrateServerApi(new ChooseFocusGroupServerApi(session, hostUrl));
    }
}
