/*
 * Checks what happens when a second device signs in to an account that already has progress. Each
 * test first plays the first device, which logs in and sends its gold, then relaunches as another
 * device with the same social user and a provider that picks the server's side. The social network
 * and the direction provider are registered before the login, because the merge is settled during
 * it.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data.Sync;
using Quillmere.Net.Session;
using Quillmere.Social.Client;

namespace Quillmere.Game.Tests.Net;

public sealed class MergeTests : ProfileFixture
{
    /// <summary>
    /// Carries gold as a whole value and not as a change, so the account holds 777 whatever was
    /// there before.
    /// </summary>
    private const string OtherDevicesProgress = """
        [{"device_id":"device","id":1,"model_type":"Resources","model_name":"gold","field_name":"count","field_value":"777"}]
        """;

    [Fact]
    public void A_second_device_takes_over_the_accounts_progress_before_its_session_opens()
    {
        SignInAsAnn();
        LogIn();
        Finish(Api<ModificationsSyncServerApi>().SendModificationsToServerAsync(OtherDevicesProgress));
        var account = Session.UserId;

        Relaunch();
        Connect("second device");
        SignInAsAnn();
        Register<IMergeDirectionProvider>(new PreferServer());
        Register(new GameParameters(new EmptyServerJsonParameters()));
        // Starts as false so that the true expected at the end can only come from taking over the
        // account.
        LoadProfile("""{"questFocusGroupChangeAllowed":false}""");
        var player = PlayerData.Load(Host, autoSync: false);
        // Gold of the device's own, which must give way: the result is 777 and not 782.
        player.Grant("gold", 5);
        var goldAtLogin = new List<int>();
        // Noted inside the event, because the account's progress has to be in place by the time
        // the login is announced and not some time later.
        Session.LoginSuccessCompletedEvent += (_, _) => goldAtLogin.Add(player.Count("gold"));
        LogIn();

        Assert.Equal([777], goldAtLogin);
        Assert.Equal((account, true), (Session.UserId, Profile.QuestFocusGroupChangeAllowed));
        Assert.Contains("\"mergeDirection\":\"use_server\"", Server.Requests("/mobile/auth")[^1].Data);
    }

    [Fact]
    public void What_the_second_device_had_not_sent_before_it_took_over_the_account_never_reaches_that_account()
    {
        SignInAsAnn();
        LogIn();
        Finish(Api<ModificationsSyncServerApi>().SendModificationsToServerAsync(OtherDevicesProgress));

        Relaunch();
        Connect("second device");
        SignInAsAnn();
        Register<IMergeDirectionProvider>(new PreferServer());
        Register(new GameParameters(new EmptyServerJsonParameters()));
        LoadProfile("""{"questFocusGroupChangeAllowed":false}""");
        var player = PlayerData.Load(Host);
        // The welcome gift of a device that has not reached the server yet: its push waits for a session.
        player.Grant("gold", 5);
        // Time passes both before and after the login, so a push still waiting for a session has
        // its chance to go out and be caught.
        RunFor(40f);
        LogIn();
        RunFor(40f);

        // The account's 777 is a value; the only change of gold ever made is the five left behind.
        Assert.Equal(777, player.Count("gold"));
        Assert.Empty(Server.JournalDeltas("gold"));
    }

    private static void SignInAsAnn() =>
        Register<ISocialNetworkService>(new FakeSocialNetwork("vk", "ann") { IsLogIn = true });

    private sealed class PreferServer : IMergeDirectionProvider
    {
        /// <summary>
        /// Answers within the call, so the login does not have to wait for a player's choice.
        /// </summary>
        public void GetDirection(JSONNode answer, Action<MergeDirection> callback) =>
            callback(MergeDirection.UseServer);
    }
}
