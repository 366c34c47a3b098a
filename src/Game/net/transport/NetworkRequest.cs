/*
 * Takes one HTTP call from its parameters to a verdict for the receiver. A worker logs the request
 * and builds the body in LogAndPrepareData, then OnDataPrepared makes the WebCall and
 * ProcessRequest polls it each frame until it is done. RequestFinished turns the call into a
 * NetworkResponse, which a worker logs before OnAnswerPrepared picks success or failure. The url,
 * parameters and receiver stay in sendParams throughout, for that last step and for Retry.
 */
using Quillmere.Core.Files;
using Quillmere.Core.Strings;
using Quillmere.Core.Tasks;

namespace Quillmere.Net.Transport;

/// <summary>One HTTP request: builds its body off the main thread, watches it for stalls and tells one receiver the outcome.</summary>
public class NetworkRequest(IReadOnlyDictionary<string, string> commonHeaders)
{
    private const float StallSeconds = 20f;
    private const int StalledInTransport = 522;
    private const int StalledOtherwise = 499;

    /// <summary>
    /// A snapshot taken at creation: a token added to or removed from the shared headers later does
    /// not reach this request, not even on Retry.
    /// </summary>
    private readonly Dictionary<string, string> headers = new(commonHeaders);
    private SendParams sendParams = new(null, null, null);

    public interface NetworkRequestResiver
    {
        void onSuccessRequest(NetworkRequest request, string? answer);

        void onFailureRequest(NetworkRequest request, NetworkResponse response);
    }

    public static string logFileName => FileUtils.GetSandBoxPathToFile("network_logs.txt");

    /// <summary>Requests are logged to the console, and from there to the file log; they have no file of their own.</summary>
    public static void writeLog(string text) { }

    public void send(string? url, NetworkRequestResiver? resiver) => send(url, null, resiver);

    public void send(SendParams parameters) => send(parameters.Url, parameters.PostParams, parameters.Resiver);

    public void send(
        string? url,
        OrderedDictionary<string, string>? postParams = null,
        NetworkRequestResiver? resiver = null,
        string requestType = "POST",
        bool dontUseLegacy = false
    )
    {
        sendParams = new SendParams(url, postParams, resiver);
        if (url is null)
        {
            DebugConsole.Log("url == null!");
            // The receiver hears of this failure before send returns, with status 0 and no text,
            // so it must be ready by the time it is passed in.
            resiver?.onFailureRequest(this, new NetworkResponse());
            return;
        }
        var data = new NetworkRequestPrepareData(url, postParams, requestType, dontUseLegacy);
        // A closing launch draws no more frames to hand work back on, and runs no routines: a request made as the game
        // quits (the terms left unanswered) goes out at once, and the launch lets it reach the server before it ends.
        // Its answer is not waited for.
        if (Application.Current.IsQuitting)
        {
            OnDataPrepared(LogAndPrepareData(data));
            return;
        }
        HardTaskManager.runHardTask(() => LogAndPrepareData(data), OnDataPrepared);
    }

    /// <summary>
    /// Before any send the stored url is null, so this would only write a log line.
    /// </summary>
    public void Retry() => send(sendParams);

    protected virtual void StartProcessRequest(WebCall call)
    {
        if (CoroutineRunner.ImmortalInstance is { } runner)
            runner.Run(ProcessRequest(call));
        else if (Application.Current.IsQuitting)
            call.Send();
    }

    protected virtual void RequestFinished(WebCall call, bool isAborted)
    {
        // An aborted call never passes on its own status. It gets 499 or 522, neither of which is
        // 200, so the receiver hears a failure even if the call itself counts as a success. The
        // values are read here because ProcessRequest disposes what Send returned right
        // afterwards.
        var response = new NetworkResponse
        {
            responseCode =
                !isAborted ? call.Status
                : call.IsSuccess ? StalledOtherwise
                : StalledInTransport,
            responseHeaders = call.ResponseHeaders,
            error = call.Error,
            answer = call.Text,
        };
        HardTaskManager.runHardTask(() => LogAnswer(call.Url, response), OnAnswerPrepared);
    }

    private static NetworkResponse LogAnswer(string url, NetworkResponse response)
    {
        NetworkLog.Answer(url, response);
        return response;
    }

    private NetworkRequestPrepareData LogAndPrepareData(NetworkRequestPrepareData data)
    {
        NetworkLog.Request(data, headers);
        // The JSON form needs a "data" field, so a request without one, such as a bodiless DELETE,
        // sends an empty object. The new dictionary replaces only the reference in data; the
        // caller's parameters stay untouched, and the log line above shows them as given.
        if (data.dontUseLegacy && string.IsNullOrEmpty(data.postParams?.GetValueOrDefault("data")))
            data.postParams = new() { ["data"] = "{}" };
        data.preparedPostData = StringTools.EscapeAndSerialize(data.postParams, data.dontUseLegacy);
        return data;
    }

    private void OnDataPrepared(NetworkRequestPrepareData data)
    {
        var body = data.preparedPostData ?? [];
        // Only the JSON form honours every verb. In the form branch GET drops the body, and
        // anything else, PUT included, goes out as POST.
        var call = data switch
        {
            { dontUseLegacy: true } => new WebCall(data.url, data.verb)
            {
                Body = body,
                ContentType = "application/json",
            },
            { verb: "GET" } => WebCall.Get(data.url),
            _ => WebCall.Post(data.url, body, "application/x-www-form-urlencoded"),
        };
        foreach (var (name, value) in headers)
            call.Headers[name] = value;
        StartProcessRequest(call);
    }

    private IEnumerator<Wait> ProcessRequest(WebCall call)
    {
        using (call.Send())
        {
            // The clock measures silence, not total time: each change in the byte count restarts
            // it. A download of 60 seconds survives if bytes keep coming, while one that stands
            // still for more than 20 seconds is aborted.
            var (moved, lastMove, aborted) = (0L, Clock.RealTime, false);
            while (!call.IsDone)
            {
                var total = call.DownloadedBytes + call.UploadedBytes;
                if (total != moved)
                    (moved, lastMove) = (total, Clock.RealTime);
                else if (!aborted && Clock.RealTime - lastMove > StallSeconds)
                {
                    DebugConsole.Log(
                        $"Aborting request due to timeout, downloaded {call.DownloadedBytes}",
                        LogKind.Error
                    );
                    // Keeps Abort from being called again on later frames, as the loop runs on
                    // until the call reports that it is done.
                    aborted = true;
                    call.Abort();
                }
                yield return Wait.Frame;
            }
            RequestFinished(call, aborted);
        }
    }

    private void OnAnswerPrepared(NetworkResponse response)
    {
        // Only status 200 is a success, so 201 or 204 lands in onFailureRequest. The receiver is
        // read from sendParams now, so another send on this object in the meantime redirects this
        // answer too.
        if (response.IsSuccess)
            sendParams.Resiver?.onSuccessRequest(this, response.answer);
        else
            sendParams.Resiver?.onFailureRequest(this, response);
    }

    /// <summary>What a request was last sent with.</summary>
    public sealed record SendParams(
        string? Url,
        OrderedDictionary<string, string>? PostParams,
        NetworkRequestResiver? Resiver
    );
}
