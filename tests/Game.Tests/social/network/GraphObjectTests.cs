/*
 * Tests the objects built on the graph API: users, plain nodes, the app record and the app
 * requests. The constructor provides a fake library that is initialized and logged in, so requests
 * go out at once and wait in its queue. Tests then feed JSON either directly to Parse or through
 * the library's Answer, and check the fields and completion events. Much of it concerns what
 * happens when an entry is missing, of the wrong type or too large.
 */
using Quillmere.Platform;
using Quillmere.Social.Network;

namespace Quillmere.Game.Tests.Social.Network;

public sealed class GraphObjectTests : GameFixture
{
    private readonly FakeNetworkSdk sdk = new() { IsInitialized = true, IsLoggedIn = true };

    public GraphObjectTests() => App.Provide<ISocialNetworkSdk>(sdk);

    /// <summary>
    /// The query part appears only when an option is given, and the options keep the order width,
    /// height, type.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "/42/picture")]
    [InlineData(50, null, null, "/42/picture?g&width=50")]
    [InlineData(50, 60, "square", "/42/picture?g&width=50&height=60&type=square")]
    public void A_picture_address_carries_only_the_options_given(int? width, int? height, string? type, string tail)
    {
        Assert.Equal(
            $"http://{FacebookSdkHelper.GraphHost}{tail}",
            FacebookSdkHelper.GetPictureURL("42", width, height, type)
        );
    }

    /// <summary>
    /// A missing size falls back to int.MaxValue. So does 5000000000, which is above the 32-bit
    /// limit of 2147483647. Without a url the picture points at the user's graph address.
    /// </summary>
    [Theory]
    [InlineData("""{"id":"1","picture":{}}""", int.MaxValue, "/1/picture")]
    [InlineData(
        """{"id":"1","picture":{"data":{"url":"http://p/1.png","width":50,"height":40}}}""",
        50,
        "http://p/1.png"
    )]
    [InlineData("""{"id":"1","picture":{"data":{"width":5000000000}}}""", int.MaxValue, "/1/picture")]
    public void A_user_record_takes_its_picture_size_only_from_whole_32_bit_numbers(
        string json,
        int width,
        string address
    )
    {
        var user = new FacebookUser("");
        Assert.True(user.Parse(GraphJson.ReadObject(json)));
        var picture = user.ProfilePicture!;
        Assert.Equal(width, picture.PictureSize.Width);
        // Only the ending is compared, because a built address starts with the graph host.
        Assert.EndsWith(address, picture.DataSource);
        Assert.Equal("1", user.Id);
    }

    [Fact]
    public void A_profile_photo_that_cannot_load_still_ends_the_wait_once()
    {
        var user = new FacebookUser("");
        user.Parse(GraphJson.ReadObject("""{"id":"1","picture":{"data":{"url":"http://p/1.png"}}}"""));
        var completed = 0;
        user.ProfilePictureLoadingComplete += _ => completed++;

        // No picture loader in reach: the download cannot start.
        user.LoadProfilePicture(64, 64);
        // The second request must not raise completion again, and the failed photo stays marked as
        // not loaded.
        user.LoadProfilePicture(64, 64);

        Assert.Equal(1, completed);
        Assert.False(user.ProfilePicture!.IsPictureLoaded);
    }

    [Fact]
    public void A_user_map_without_an_id_leaves_the_record_alone()
    {
        var user = new FacebookUser("5") { Name = "Kept" };
        // The id is checked before anything is taken over, so the name "Other" is not applied.
        Assert.False(user.Parse(GraphJson.ReadObject("""{"name":"Other"}""")));
        // Assigning an empty id is ignored as well, and "5" stays.
        user.ObjectId = "";
        Assert.Equal(("5", "Kept"), (user.Id, user.Name));
    }

    [Fact]
    public void A_post_answer_without_an_id_empties_the_node_and_a_delete_always_counts_as_done()
    {
        var node = new FacebookGraphNode { ObjectId = "n1" };
        var posted = new List<Dictionary<string, object?>?>();
        var deleted = new List<bool>();
        node.PostActionCompleted += posted.Add;
        node.DeleteActionCompleted += deleted.Add;

        node.Post(null);
        sdk.Answer("""{"ok":true}""");
        // The answer holds no id, so the node's own id is cleared and listeners get null instead
        // of the answer's map.
        Assert.Equal(("", null), (node.ObjectId, posted.Single()));

        // The post emptied the id, so the node needs a new one to delete.
        node.ObjectId = "n2";
        node.Delete();
        sdk.Answer(null, error: "gone");
        // Listeners hear true although the library answered with an error, so the flag does not
        // tell whether the deletion worked.
        Assert.Equal([true], deleted);
    }

    [Fact]
    public void Pages_are_read_beside_the_paging_entry()
    {
        var node = new FacebookGraphNode { NextPage = "old" };
        node.ParsePaging(GraphJson.ReadObject("""{"paging":{},"previous":"p0"}"""));
        // "previous" is found at the top level, next to "paging" and not inside it. The missing
        // next page becomes empty, so "old" does not linger.
        Assert.Equal(("", "p0"), (node.NextPage, node.PreviousPage));
        // A missing map clears both pages.
        node.ParsePaging(null);
        Assert.Equal(("", ""), (node.NextPage, node.PreviousPage));
    }

    [Fact]
    public void The_app_record_fetches_itself_in_a_session_and_reads_every_field_as_text()
    {
        var info = new FacebookAppInfo();
        // The constructor sends the request itself when a session exists.
        Assert.Equal("GET app", sdk.Calls.Single());
        sdk.Answer("""{"namespace":"quill","daily_active_users":12}""");
        Assert.True(info.IsAppInfoLoaded);
        // The number 12 is read as "12", and the absent link as an empty string.
        Assert.Equal(("quill", "12", ""), (info.Namespace, info.DailyActiveUsers, info.Link));

        sdk.IsLoggedIn = false;
        Assert.False(new FacebookAppInfo().IsAppInfoLoaded);
        // Still the one call from the first record: without a session the second one sends
        // nothing.
        Assert.Single(sdk.Calls);
    }

    /// <summary>
    /// An app request needs a message and an object id that is not null, though an empty id passes.
    /// An invitation needs just the message.
    /// </summary>
    [Theory]
    [InlineData("", "o", false, true)]
    [InlineData("hi", null, false, true)]
    [InlineData("hi", "", true, true)]
    public void Requests_are_verified_by_their_kind(string message, string? objectId, bool app, bool invite)
    {
        var model = new RequestModel { Message = message, ObjectId = objectId };
        Assert.Equal(app, new AppRequest(model).IsRequestVerified);
        Assert.Equal(invite && message.Length > 0, new FacebookInviteRequest(model).IsRequestVerified);
    }

    [Fact]
    public void A_request_without_recipients_lets_the_player_choose_and_reads_who_got_it()
    {
        var request = new AppRequest(
            new RequestModel
            {
                Message = "gift",
                ObjectId = "o1",
                ExcludeUsers = ["3"],
                MaxUserForRequest = 5,
            }
        );
        FacebookGraphNode? completed = null;
        request.RequestComplete += done => completed = done;
        request.Post(null);

        var dialog = sdk.Dialogs.Single();
        // With no recipients given, the dialog gets null and not an empty list, which leaves the
        // choice to the player.
        Assert.Null(dialog.To);
        Assert.Equal(["3"], dialog.ExcludeIds!);
        Assert.Equal((5, "o1"), (dialog.MaxRecipients, dialog.ObjectId));
        sdk.Answer("""{"request":"r9","to":["1","2","3"]}""");
        Assert.Same(request, completed);
        // The targets come from the answer's "to" list; the excluded "3" is in it and is not
        // filtered out.
        Assert.Equal(["1", "2", "3"], request.RequestTargets.Select(user => user.Id));
        // The answer names its id "request" and not "id", so the object's own id ends up empty.
        Assert.Equal("", request.ObjectId);
    }

    [Fact]
    public void An_unverified_invitation_is_never_sent_and_reports_no_answer()
    {
        var request = new FacebookInviteRequest(new RequestModel());
        var failures = 0;
        // Starts as a non-null map, so the null found at the end proves that the event was raised
        // with null.
        Dictionary<string, object?>? answer = [];
        request.DataParsingFailed += () => failures++;
        request.PostActionCompleted += posted => answer = posted;
        request.Post(null);

        Assert.Empty(sdk.Dialogs);
        Assert.Equal((1, null), (failures, answer));
    }

    /// <summary>
    /// A message of the wrong type still parses but reads as null; a map with no message at all is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("""{"id":"q","message":"hi","created_time":"t"}""", true, "hi")]
    [InlineData("""{"id":"q","message":7,"created_time":"t"}""", true, null)]
    [InlineData("""{"id":"q","created_time":"t"}""", false, null)]
    public void A_received_request_needs_its_message(string json, bool parsed, string? message)
    {
        var request = new FacebookAppRequestObject();
        Assert.Equal(parsed, request.Parse(GraphJson.ReadObject(json)));
        if (parsed)
            Assert.Equal(message, request.Message);
    }
}
