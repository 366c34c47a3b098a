using Quillmere.Core.Json;
using Quillmere.Net.Session;

namespace Quillmere.Net.ServerApi;

/// <summary>Base of the calls that need the session: they wait until it is open and run again after a re-login.</summary>
public abstract class CommonAuthorizedServerApi(IAuthorizationServerApi authServerApi, string hostUrl)
    : BaseServerApi(hostUrl)
{
    public const float NoTimeout = -1f;

    private const float PollSeconds = 0.1f;
    private const float LoginReminderSeconds = 45f;
    private const float RepeatedRefusalPauseSeconds = 5f;
    private const float LongestRateLimitPauseSeconds = 60f;

    // Calls of one service that may wait for the session at once; an offline launch never opens it.
    private const int MostWaiting = 32;

    protected readonly IAuthorizationServerApi authServerApi = authServerApi;

    private readonly List<Waiter> waiting = [];

    public bool IsAbleToRun => CheckAvailability();

    public virtual bool CheckAvailability() => authServerApi.CurrentSessionState == SessionState.Opened;

    /// <summary>The payload is turned into text when the request goes out, not when it starts to wait.</summary>
    protected void SendAuthorizedRequest(
        string route,
        RequestType type,
        Action<JSONNode>? success,
        Action<ServerApiError>? fail,
        object? payload = null,
        float timeout = NoTimeout
    ) =>
        WaitAndRun(
            (callbacks, data) => Send(route, type, data?.ToString(), callbacks),
            new ServerApiCallbacks(success, fail),
            payload,
            timeout,
            payload is null ? $"{type} {route}" : null
        );

    /// <summary>The same call as an object to wait on; nothing is sent until somebody does.</summary>
    protected AsyncJsonServerRequest Awaitable(string route, RequestType type, object? payload = null) =>
        new((success, fail) => SendAuthorizedRequest(route, type, success, fail, payload));

    /// <summary>
    /// Runs the action once the session is open. Calls of one <paramref name="kind"/> (a request without a payload)
    /// ask the same thing, so a later one takes the place of one still waiting, which ends in a failure.
    /// </summary>
    protected void WaitAndRun(
        Action<ServerApiCallbacks, object?> action,
        ServerApiCallbacks callbacks,
        object? argument,
        float timeout = NoTimeout,
        string? kind = null
    )
    {
        var call = new PendingCall(action, callbacks, argument, kind);
        if (CheckAvailability())
            DoCheckedRun(call);
        else
            StartWaiting(call, timeout);
    }

    // Offline the session never opens, and a lobby asks for its friends and boards at every visit: without these
    // drops every such call would wait, and hold whoever made it, for the rest of the launch.
    private void StartWaiting(PendingCall call, float timeout)
    {
        var runner = CoroutineRunner.ImmortalInstance;
        if (runner is null)
            return;
        var live = 0;
        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            var other = waiting[i];
            if (other.Dropped)
                continue;
            if (call.Kind is not null && other.Call.Kind == call.Kind)
                other.Dropped = true;
            else if (++live >= MostWaiting)
                other.Dropped = true;
        }
        var waiter = new Waiter(call);
        waiting.Add(waiter);
        runner.Run(WaitForAuth(waiter, timeout));
    }

    private IEnumerator<Wait> WaitForAuth(Waiter waiter, float timeout)
    {
        var call = waiter.Call;
        var start = Clock.RealTime;
        // A real-time wait starts afresh each time it is yielded, so one serves every poll of a call that waits long.
        var poll = Wait.RealSeconds(PollSeconds);
        try
        {
            while (!CheckAvailability())
            {
                yield return poll;

                // Told in the dropped call's own turn, so that a caller who asks again at once does not come back here.
                if (waiter.Dropped)
                {
                    call.Callbacks.fail?.Invoke(new ServerApiError("timeout", "a later call waits in its place"));
                    yield break;
                }
                var waited = Clock.RealTime - start;
                if (timeout > 0 && waited > timeout)
                {
                    call.Callbacks.fail?.Invoke(new ServerApiError("timeout", "wait timeout exceeded"));
                    yield break;
                }
                if (waited > LoginReminderSeconds)
                {
                    start = Clock.RealTime;
                    AskForLogin();
                }
            }
        }
        finally
        {
            waiting.Remove(waiter);
        }
        DoCheckedRun(call);
    }

    private void DoCheckedRun(PendingCall call)
    {
        call.Action(call.Callbacks with { fail = OnFailure }, call.Argument);

        void OnFailure(ServerApiError error)
        {
            if (error == NotAuthServerApiError)
                CoroutineRunner.ImmortalInstance?.Run(LogInAndRunAgain(call));
            else if (error.Type == RateLimited && CoroutineRunner.ImmortalInstance is { } runner)
                runner.Run(RunAgainLater(call, error.Description));
            else
                call.Callbacks.fail?.Invoke(error);
        }
    }

    /// <summary>The server took too many calls of this player: the call goes again once the asked pause is over.</summary>
    private IEnumerator<Wait> RunAgainLater(PendingCall call, string? retryAfter)
    {
        var seconds = float.TryParse(
            retryAfter,
            System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture,
            out var asked
        )
            ? Math.Clamp(asked, 1f, LongestRateLimitPauseSeconds)
            : RepeatedRefusalPauseSeconds;
        yield return Wait.RealSeconds(seconds);
        WaitAndRun(call.Action, call.Callbacks, call.Argument, NoTimeout, call.Kind);
    }

    private IEnumerator<Wait> LogInAndRunAgain(PendingCall call)
    {
        // The session ignores logins that come too soon, so without a pause a refused call would hammer the server.
        if (call.WasRefused)
            yield return Wait.RealSeconds(RepeatedRefusalPauseSeconds);
        AskForLogin();
        StartWaiting(call with { WasRefused = true }, NoTimeout);
    }

    private void AskForLogin()
    {
        if (authServerApi.CurrentSessionState is SessionState.Closed or SessionState.Opened)
            authServerApi.Login(automatic: true);
    }

    private sealed record PendingCall(
        Action<ServerApiCallbacks, object?> Action,
        ServerApiCallbacks Callbacks,
        object? Argument,
        string? Kind,
        bool WasRefused = false
    );

    private sealed class Waiter(PendingCall call)
    {
        public PendingCall Call { get; } = call;

        public bool Dropped { get; set; }
    }
}
