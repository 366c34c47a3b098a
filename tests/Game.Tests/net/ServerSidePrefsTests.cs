/*
 * Follows preferences through restarts by watching two stores: the copy on the device and the PUT
 * requests that reach the server. A change stays in the device copy until an upload is confirmed,
 * after which that copy is an empty object. Online creates the preferences before it logs in and
 * leaves six seconds for the first fetch; Restart relaunches and connects again, so what survives
 * comes from one of the two stores.
 */
using Quillmere.Net.Apis;
using Quillmere.Net.Prefs;
using Quillmere.Social.Client;
using Quillmere.Social.Requests;

namespace Quillmere.Game.Tests.Net;

public sealed class ServerSidePrefsTests : ServerFixture
{
    private const string Route = "/mobile/user-persistent-prefs";

    private static string DeviceCopy => Preferences.GetString(ServerSidePrefs.SERVER_SIDE_PREFS_KEY);

    [Fact]
    public void A_value_set_offline_joins_what_the_server_holds_after_a_restart()
    {
        var prefs = Online();
        prefs.SetValueToString("goldenTicket", true);
        RunFor(1);

        Restart();
        // There is no login in this launch, so the value can get no further than the device.
        new ServerSidePrefs(Apis).SetValueToString("wins", 3);
        Restart();
        Online();
        Assert.Equal("{}", DeviceCopy);

        // The device copy is empty by now, so after this restart both values can come from nowhere
        // but the server.
        Restart();
        prefs = Online();
        Assert.Equal((true, 3, 0), (prefs["goldenTicket"].AsBool, prefs.GetInt("wins", 0), prefs["missing"].AsInt));
    }

    [Fact]
    public void The_device_keeps_its_copy_until_the_newest_change_is_confirmed()
    {
        var prefs = Online();
        prefs.SetValueToString("a", 1);
        // Lets the upload of "a" leave before the route starts to fail, so that "b" is the change
        // left unconfirmed.
        RunUntil(() => Uploads().Length == 1);
        Server.Answer(Route, "", 500);
        prefs.SetValueToString("b", 2);
        RunFor(12);

        Assert.Equal("""{"a":"1", "b":"2"}""", DeviceCopy);
        // One upload for "a" and three failed tries for "b". Each carries the full set, which is
        // why the device copy holds both values.
        Assert.Equal(4, Uploads().Length);
        Server.Restore(Route);
        RunFor(6);
        Assert.Equal(("{}", """{"a":"1", "b":"2"}"""), (DeviceCopy, Uploads()[^1].Data));
    }

    [Fact]
    public void Nothing_is_uploaded_until_a_fetch_succeeds()
    {
        // A device copy that cannot be parsed must not stop the start, and nothing of it may turn
        // up in the later upload.
        Preferences.SetString(ServerSidePrefs.SERVER_SIDE_PREFS_KEY, "{\"broken");
        Server.Answer(Route, "", 500);
        var prefs = Online();
        prefs.SetValueToString("a", 1);
        RunFor(10);
        Assert.Empty(Uploads());

        Server.Restore(Route);
        RunFor(6);
        Assert.Equal("""{"a":"1"}""", Assert.Single(Uploads()).Data);
    }

    [Fact]
    public void A_user_request_gets_its_id_and_sender_from_the_server_and_remembers_being_read()
    {
        // Registered before the login, which passes the social user on; that is how the server
        // knows "ann" as the sender.
        Register<ISocialNetworkService>(new FakeSocialNetwork("vk", "ann") { IsLogIn = true });
        LogIn();
        var draft = new UserRequest(new Request { id = 12 }, new FakeSocialNetwork("vk", "u1"));
        Assert.Equal("""{"request_id":"12", "to":"u1", "social_request_id":""}""", draft.ToJSON().ToString());
        Assert.False(draft.isRead);

        var created = new Outcome();
        Api<ISocialRequestModelProviderServerApi>()
            .CreateSocialRequests($"[{draft.ToJSON()}]", created.Ok, created.Fail);
        RunFor(1);
        UserRequest.FromJSON(created.Answer[0]).isRead = true;

        // A second object from the same answer is read already, because the mark is stored in
        // Preferences under the server's id and not in the object.
        var request = UserRequest.FromJSON(created.Answer[0]);
        Assert.Equal(
            (1, 12, "u1", "ann", true),
            (request.id, request.requestId, request.to, request.fromId, request.isRead)
        );
        Assert.Equal(1, Preferences.GetInt("request_read_ 1"));
    }

    private ServerSidePrefs Online()
    {
        var prefs = new ServerSidePrefs(Apis);
        LogIn();
        RunFor(6);
        return prefs;
    }

    private void Restart()
    {
        Relaunch();
        Connect();
    }

    /// <summary>
    /// Leaves out the fetches, which use the same route with another verb.
    /// </summary>
    private SeenRequest[] Uploads() => [.. Server.Requests(Route).Where(request => request.Verb == "PUT")];
}
