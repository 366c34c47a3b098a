/*
 * Exercises the layers below the server APIs without a login: single requests, the request queue,
 * update files and pictures. Requests go to the test server, RunFor or RunUntil lets them finish,
 * and receivers or callbacks record the results. What the server saw is compared as well, since
 * repeats, order and caching show there and not in the answers.
 */
using Quillmere.Core.Requests;
using Quillmere.Net.Apis;
using Quillmere.Net.Images;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Transport;
using Quillmere.Net.Transport.Queue;

namespace Quillmere.Game.Tests.Net;

public sealed class TransportTests : ServerFixture
{
    private static NetworkRequest NewRequest => NetworkRequestManager.getInstance().getNetworkRequestInstance();

    [Fact]
    public void A_retrying_receiver_sends_the_same_form_and_headers_until_its_tries_are_used_up()
    {
        var errors = new List<IServerError?>();
        var request = NewRequest;
        // Added after the request was created, so it must not appear: headers are fixed when the
        // instance is handed out.
        NetworkRequestManager.getInstance().AddHeader("Authorization", "too late");
        request.send(
            Server.Url + "/missing",
            new() { ["a"] = "1" },
            new ServerResponce((_, error) => errors.Add(error), 2)
        );
        RunFor(2);

        Assert.Contains("404", Assert.Single(errors)!.Msg);
        // Two further tries make three sends, all with the same form, yet the receiver hears of
        // one error at the end.
        Assert.Equal(
            [("1", null), ("1", null), ("1", null)],
            Server.Requests().Select(seen => (seen.Form["a"], seen.Authorization))
        );
    }

    [Fact]
    public void Json_mode_sends_the_real_verb_and_the_data_alone()
    {
        string? echo = null;
        // Sends the body straight back, which shows that missing data goes out as an empty object
        // with no form around it.
        Server.Override("/echo", context => context.Request.Body.CopyToAsync(context.Response.Body));
        NewRequest.send(
            Server.Url + "/echo",
            null,
            new NetworkRequestDelegate(answer => echo = answer, null),
            "PUT",
            dontUseLegacy: true
        );
        RunFor(1);
        Assert.Equal(("PUT", "{}"), (Assert.Single(Server.Requests()).Verb, echo));
    }

    [Fact]
    public void Queued_requests_go_out_one_at_a_time_past_a_failure()
    {
        Server.WriteAsset("a", "first");
        Server.WriteAsset("c", "third");
        var receiver = new QueueReceiver();
        var queue = new BaseRequestQueue(Spawn<NetworkRequestService>());
        // There is no asset "b", so the middle request gets a 404 and the third shows whether the
        // queue carries on.
        foreach (var name in "abc")
            queue.AddRequest(new NetworkRequestAdapter { url = $"{Server.Url}/{name}", receiver = receiver });

        // Stops as soon as one request has arrived; if the queue sent them together, more than one
        // could be seen here.
        RunUntil(() => Server.Requests().Length > 0);
        Assert.Single(Server.Requests());
        RunFor(2);
        Assert.Equal(["first", "404", "third"], receiver.Outcomes);
    }

    [Fact]
    public void An_update_file_is_found_through_its_metafile_and_a_missing_one_fails()
    {
        Server.WriteAsset("offers.json", "newer");
        var (files, missing) = (Api<IUpdateFileApi>(), new Outcome());
        string? text = null;
        // The metafile gives the address of the real file, so the download has to start from
        // within its callback.
        files.DownloadMetafile(
            "offers.json",
            meta => files.DownloadTextFile(meta["fileUrl"].Value, body => text = body, null),
            null
        );
        files.DownloadBinaryFile(Server.Url + "/none", null, missing.Fail);
        RunFor(1);

        Assert.Equal("newer", text);
        Assert.Contains("404", missing.Error.Type);
    }

    [Fact]
    public void A_picture_is_downloaded_once_and_an_error_page_is_not_cached()
    {
        const string onePixel =
            "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==";
        Server.WriteAsset("face.png", Convert.FromBase64String(onePixel));
        Server.WriteAsset("page.png", "<html>");
        var loader = Spawn<ImageLoader>();
        var sprites = new List<Sprite?>();
        // The second "face" has to come from the cache, while "page" has a picture's name but
        // holds HTML.
        foreach (var name in new[] { "face", "face", "page" })
        {
            loader.LoadSpriteByUrl($"{Server.Url}/{name}.png", sprites.Add);
            // Lets each picture finish before the next is asked for, so the repeat finds a filled
            // cache and not a download under way.
            RunFor(1);
        }

        Assert.Equal([true, true, false], sprites.Select(sprite => sprite is not null));
        Assert.Single(Server.Requests("/face.png"));
        // The cache file is named after the MD5 of the address. There is a single file, so the
        // HTML page was not stored.
        Assert.EndsWith(
            ImageLoader.MD5(Server.Url + "/face.png"),
            Assert.Single(Directory.GetFiles(StoragePath, "pictureCache_*"))
        );

        Texture? texture = null;
        ImageNetworkRequest.GetJumper().Load(Server.Url + "/face.png", (_, loaded) => texture = loaded, 8, 8);
        RunFor(1);
        // A size of 8 by 8 was passed, but the one-pixel picture keeps its width.
        Assert.Equal(1, texture!.Width);
    }

    private sealed class QueueReceiver : NetworkRequestAdapterReceiver
    {
        /// <summary>
        /// Answers and status codes share one list, so their order across successes and failures
        /// can be checked.
        /// </summary>
        public List<string?> Outcomes { get; } = [];

        public void onSuccessRequest(AbstractNetworkRequestAdapter adapter, string? answer) => Outcomes.Add(answer);

        public void onFailureRequest(AbstractNetworkRequestAdapter adapter, NetworkResponse response) =>
            Outcomes.Add($"{response.responseCode}");
    }
}
