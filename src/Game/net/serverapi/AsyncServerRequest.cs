/*
 * Wraps a callback-style server call so that it can be stepped as an enumerator or awaited as a
 * task. Stepping it runs SendAndWait, which hands two callbacks to the request delegate and then
 * idles frame by frame until one of them sets finished. Succeed parses the answer into Response,
 * Fail stores the Error, and both then tell the optional callback. SendAsync drives the same steps
 * from a polling loop.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Routines;

namespace Quillmere.Net.ServerApi;

/// <summary>A server call that a routine can yield or a task await. It is sent when it is first waited on.</summary>
public class AsyncServerRequest<T> : IEnumerator
{
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(10);

    private readonly Action<Action<JSONNode>, Action<ServerApiError>> request;
    private readonly IAsyncServerRequestResponseParser<T> parser;
    private readonly CoroutineTask task;
    private Action<T?>? onSuccess;
    private Action<ServerApiError>? onFailure;
    private bool finished;
    private bool failed;
    private int run;

    public AsyncServerRequest(
        Action<Action<JSONNode>, Action<ServerApiError>> request,
        IAsyncServerRequestResponseParser<T>? parser = null
    )
    {
        this.request = request;
        this.parser = parser ?? new GenericEngineResponseParser<T>();
        task = new CoroutineTask(SendAndWait);
    }

    public T? Response { get; private set; }

    public ServerApiError? Error { get; private set; }

    /// <summary>True until the call has succeeded.</summary>
    public bool HasError => !finished || failed;

    public virtual object? Current => Response;

    /// <summary>
    /// Set this before the call ends: the callback is invoked at that moment only, so one set later
    /// hears nothing of that run.
    /// </summary>
    public AsyncServerRequest<T> SetOkCallback(Action<T?>? callback)
    {
        onSuccess = callback;
        return this;
    }

    public AsyncServerRequest<T> SetErrorCallback(Action<ServerApiError>? callback)
    {
        onFailure = callback;
        return this;
    }

    public virtual bool MoveNext() => task.MoveNext();

    public virtual void Reset()
    {
        task.Reset();
        (finished, failed, Response) = (false, false, default);
        // A callback still under way from run 0 now finds 1 here, so its late answer is dropped.
        run++;
    }

    public async Task SendAsync()
    {
        // A refused call also ends this loop normally, so callers learn of it from HasError. The
        // throw below is for an exception that the task recorded.
        while (MoveNext())
            await Task.Delay(PollInterval, Clock.Provider);
        if (task.Exception is { } error)
            throw error;
    }

    public async Task<T?> GetResponseAsync()
    {
        await SendAsync();
        return Response;
    }

    public T? CreateResponseFromJSONNode(JSONNode? node) => parser.Parse(node);

    // A refused request's description is the body of the answer, which may name the reason.
    private static ServerApiError Explain(ServerApiError error) =>
        JSON.TryParseComplete(error.Description, out var body) && body.Member("error") is { } reason
            ? new ServerApiError(error.Type, (reason.Member("description") ?? reason).Value)
            : error;

    private IEnumerator SendAndWait()
    {
        // The answer to a call that was reset meanwhile must not end the next one.
        var thisRun = run;
        request(
            answer =>
            {
                if (run == thisRun)
                    Succeed(answer);
            },
            error =>
            {
                if (run == thisRun)
                    Fail(error);
            }
        );
        while (!finished)
            yield return Wait.Frame;
        yield return Response;
    }

    private void Succeed(JSONNode answer)
    {
        try
        {
            Response = CreateResponseFromJSONNode(answer);
        }
        catch (Exception error)
        {
            // Whoever waits must still hear of an end.
            Log.Exception(error);
            Fail(BaseServerApi.BadAnswerServerApiError);
            return;
        }
        // Set before the callback runs, so that the callback sees HasError as false. The callback
        // stays outside the try, or its own exception would be reported as a bad answer.
        finished = true;
        onSuccess?.Invoke(Response);
    }

    private void Fail(ServerApiError error)
    {
        (finished, failed, Error) = (true, true, Explain(error));
        onFailure?.Invoke(Error);
    }
}
