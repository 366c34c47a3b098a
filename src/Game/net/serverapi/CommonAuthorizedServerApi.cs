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

    protected readonly IAuthorizationServerApi authServerApi = authServerApi;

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
            timeout
        );

    /// <summary>The same call as an object to wait on; nothing is sent until somebody does.</summary>
    protected AsyncJsonServerRequest Awaitable(string route, RequestType type, object? payload = null) =>
        new((success, fail) => SendAuthorizedRequest(route, type, success, fail, payload));

    protected void WaitAndRun(
        Action<ServerApiCallbacks, object?> action,
        ServerApiCallbacks callbacks,
        object? argument,
        float timeout = NoTimeout
    )
    {
        var call = new PendingCall(action, callbacks, argument);
        if (CheckAvailability())
            DoCheckedRun(call);
        else
            CoroutineRunner.ImmortalInstance?.Run(WaitForAuth(call, timeout));
    }

    private IEnumerator<Wait> WaitForAuth(PendingCall call, float timeout)
    {
        var start = Clock.RealTime;
        // A real-time wait starts afresh each time it is yielded, so one serves every poll of a call that waits long.
        var poll = Wait.RealSeconds(PollSeconds);
        while (!CheckAvailability())
        {
            yield return poll;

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
        DoCheckedRun(call);
    }

    private void DoCheckedRun(PendingCall call)
    {
        call.Action(call.Callbacks with { fail = OnFailure }, call.Argument);

        void OnFailure(ServerApiError error)
        {
            if (error == NotAuthServerApiError)
                CoroutineRunner.ImmortalInstance?.Run(LogInAndRunAgain(call));
            else
                call.Callbacks.fail?.Invoke(error);
        }
    }

    private IEnumerator<Wait> LogInAndRunAgain(PendingCall call)
    {
        // The session ignores logins that come too soon, so without a pause a refused call would hammer the server.
        if (call.WasRefused)
            yield return Wait.RealSeconds(RepeatedRefusalPauseSeconds);
        AskForLogin();
        CoroutineRunner.ImmortalInstance?.Run(WaitForAuth(call with { WasRefused = true }, NoTimeout));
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
        bool WasRefused = false
    );
}
