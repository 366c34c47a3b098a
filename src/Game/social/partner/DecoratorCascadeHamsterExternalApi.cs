/*
 * Queues requests to the promotion service and sends them through one coroutine, while the login
 * runs in a coroutine of its own. SetParameters must come first, since it supplies the addresses,
 * the timeout and the active flag that the rest reads. A login stores clientToken and raises
 * LoginEvent; until then an active client holds its queue, and an inactive one fails each queued
 * request at once. Both paths end in Send, which makes the call, waits for it frame by frame and
 * calls either ok or fail.
 */
using System.Globalization;
using System.Text;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Net.Transport;

namespace Quillmere.Social.Partner;

/// <summary>
/// The client of the partner game's promotion service: its own login and bearer token, and one request at a time in
/// the order they were asked for. Only a 200 answer is a success; a 401 logs in again. On the game's own server the
/// login carries the game's session, which names the player: an id in the body would let anyone be anyone.
/// </summary>
public sealed class DecoratorCascadeHamsterExternalApi
{
    public const string LOGIN = "login";
    public const string REGISTER_EVENT = "register_event";
    public const string GENERATE_CODE = "generate_code";
    public const string STATUS = "status";
    public const string REDEEM_CODE = "redeem_code";

    private readonly IAuthorizationServerApi authApi;
    private readonly Component coroutineRunner;
    private readonly Queue<WebRequestData> requests = new();
    private bool active;
    private bool onGameServer;
    private string baseUrl = "";
    private string appToken = "";
    private string promoId = "";
    private string clientVersion = "";
    private string loginUrl = "";
    private string registerEventUrl = "";
    private string generateCodeUrl = "";
    private string statusUrl = "";
    private string redeemCodeUrl = "";
    private float timeout = 15f;
    /// <summary>
    /// Null means no login has succeeded since the last StartLogin; SendQueue waits on exactly
    /// this.
    /// </summary>
    private string? clientToken;
    private Routine? sendCoroutine;
    private Routine? loginCoroutine;
    private string userId = "";

    public DecoratorCascadeHamsterExternalApi(IAuthorizationServerApi authApi, Component coroutineRunner)
    {
        this.authApi = authApi;
        this.coroutineRunner = coroutineRunner;
        // Each successful login to the game server starts a new partner login, so the token
        // follows a change of player.
        authApi.LoginSuccessCompletedEvent += (_, _) => StartLogin();
    }

    public event Action? LoginEvent;

    public float RequestsTimeout => timeout;

    public bool HasToken => clientToken is not null;

    /// <summary>An empty host is the game server the player is logged in on.</summary>
    public void SetParameters(GameParametersCollection section, string gameServerUrl)
    {
        active = section.GetBool("active");
        var host = section.GetString("host") ?? "";
        onGameServer = host.Length == 0;
        baseUrl = onGameServer ? gameServerUrl : host;
        appToken = section.GetString("appToken") ?? "";
        promoId = section.GetString("promoId") ?? "";
        timeout = section.GetInt("timeout", 15);
        var version = Engine.Device.DeviceInfo.Current.Version;
        // One trailing 'd' is cut before the version is sent: "1.4.2d" becomes "1.4.2", while
        // "1.4.2" stays as it is.
        clientVersion = version.EndsWith('d') ? version[..^1] : version;
        var urls = section["urls"];
        loginUrl = urls.GetString(LOGIN) ?? "";
        registerEventUrl = urls.GetString(REGISTER_EVENT) ?? "";
        statusUrl = urls.GetString(STATUS) ?? "";
        generateCodeUrl = urls.GetString(GENERATE_CODE) ?? "";
        redeemCodeUrl = urls.GetString(REDEEM_CODE) ?? "";
    }

    public string ClientVersion => clientVersion;

    /// <summary>
    /// Does nothing while the game session is not open; the subscription made in the constructor
    /// starts the login once it opens.
    /// </summary>
    public void Login()
    {
        if (authApi.CurrentSessionState == SessionState.Opened)
            StartLogin();
    }

    public void TryRelogin() => StartLogin();

    public void GetStatus(Action<JSONNode>? ok, Action<ServerApiError>? fail) =>
        EnqueueRequest(statusUrl, RequestType.POST, ok, fail, new JSONClass { ["promoId"] = promoId });

    /// <summary>
    /// Each call makes a fresh eventId, so two calls in a row are two distinct events to the
    /// service.
    /// </summary>
    public void RegisterEvent(Action<JSONNode>? ok, Action<ServerApiError>? fail) =>
        EnqueueRequest(
            registerEventUrl,
            RequestType.POST,
            ok,
            fail,
            new JSONClass
            {
                ["promoId"] = promoId,
                ["eventId"] = Guid.NewGuid().ToString("D"),
                ["eventOrigin"] = "undefined",
                ["eventType"] = "gt_progress",
            }
        );

    public void CreateCodeRequest(Action<JSONNode>? ok, Action<ServerApiError>? fail) =>
        EnqueueRequest(generateCodeUrl, RequestType.POST, ok, fail, new JSONClass { ["promoId"] = promoId });

    /// <summary>
    /// The code becomes the end of the address, so it is escaped: "A/1" is sent as "A%2F1". There
    /// are no callbacks; the outcome only reaches the log.
    /// </summary>
    public void RedeemCode(string code) =>
        EnqueueRequest(redeemCodeUrl + Uri.EscapeDataString(code), RequestType.GET, null, null, null);

    public AsyncServerRequest<StatusResponse> GetStatusRequestAsync() => new(GetStatus);

    public AsyncServerRequest<StatusResponse> RegisterEventAsync() => new(RegisterEvent);

    public AsyncServerRequest<CreateCodeResponse> CreateCodeAsync() => new(CreateCodeRequest);

    /// <summary>
    /// Runs Send directly and not through the queue: the queue stands still until there is a token,
    /// so a queued login would wait for itself. Secret keeps the answer, which holds the token, out
    /// of the log.
    /// </summary>
    public AsyncServerRequest<LoginResponse> LoginAsync(string clientId) =>
        new(
            (ok, fail) =>
                coroutineRunner.Run(
                    Send(
                        new WebRequestData(
                            loginUrl,
                            RequestType.POST,
                            ok,
                            fail,
                            new JSONClass
                            {
                                ["appToken"] = appToken,
                                ["clientOrigin"] = "deviceid",
                                ["clientId"] = clientId,
                                ["clientVersion"] = clientVersion,
                            }.ToString(),
                            Secret: true,
                            GameSession: onGameServer,
                            IsLogin: true
                        )
                    )
                )
        );

    public void EnqueueRequest(
        string url,
        RequestType type,
        Action<JSONNode>? ok,
        Action<ServerApiError>? fail,
        JSONNode? json
    )
    {
        requests.Enqueue(new WebRequestData(url, type, ok, fail, json?.ToString()));
        // A coroutine still running picks up the new request in its own loop; another is started
        // only when there is none or the last has finished. This keeps requests one at a time and
        // in order.
        if (sendCoroutine is not { IsDone: false })
            sendCoroutine = coroutineRunner.Run(SendQueue());
    }

    private void StartLogin()
    {
        // The token is dropped first, so queued requests wait for the new one, and the earlier
        // login routine is stopped so that two retry loops do not run side by side.
        clientToken = null;
        coroutineRunner.StopRoutine(loginCoroutine);
        userId = authApi.UserId ?? "";
        loginCoroutine = coroutineRunner.Run(LoginRoutine());
    }

    private IEnumerator LoginRoutine()
    {
        // Repeats until a non-empty token arrives, pausing for the timeout after each failure, 15
        // seconds by default. If the promotion is inactive the loop is skipped and LoginEvent is
        // raised without a token, so a listener has to check HasToken.
        while (active)
        {
            var login = LoginAsync(userId);
            yield return login;
            if (!login.HasError && login.Response?.clientToken is { Length: > 0 } token)
            {
                clientToken = token;
                LoginEvent?.Invoke();
                yield break;
            }
            yield return Wait.Seconds(timeout);
        }
        LoginEvent?.Invoke();
    }

    private IEnumerator SendQueue()
    {
        while (requests.Count > 0)
        {
            // The request stays in the queue while the token is missing, so its place in the order
            // is kept. Both conditions are read again each frame, so switching the promotion off
            // also ends the wait.
            if (active && clientToken is null)
            {
                yield return Wait.Frame;
                continue;
            }
            // Taken out before it is sent, so a request that fails is not repeated; its fail
            // callback decides what follows.
            var request = requests.Dequeue();
            if (active)
                yield return Send(request);
            else
                request.fail?.Invoke(new ServerApiError("Error", "Server is not active"));
        }
    }

    private IEnumerator Send(WebRequestData request)
    {
        var url = baseUrl + request.url;
        DebugConsole.Log("Hamster. " + request.url);
        var call = new WebCall(url, request.type == RequestType.GET ? "GET" : "POST");
        call.Headers["Content-Type"] = "application/json";
        // Only a request marked GameSession carries the game's own authorization header, and only
        // if that header is present. Any other gets the partner token, or a bare "Bearer " when
        // there is none.
        call.Headers["Authorization"] =
            request.GameSession
            && NetworkRequestManager
                .getInstance()
                .headers.TryGetValue(NetworkRequestManager.AuthorizationHeader, out var session)
                ? session
                : "Bearer " + (clientToken ?? "");
        if (request.type != RequestType.GET)
        {
            call.Body = Encoding.UTF8.GetBytes(request.data ?? "");
            call.ContentType = "application/json";
        }
        call.Send();
        // Time is added up from frame deltas: with a timeout of 15 and frames of 0.02 seconds the
        // wait ends after about 750 frames. A call unfinished by then gets status 0 and an empty
        // body.
        for (var waited = 0f; !call.IsDone && waited < timeout; waited += Clock.Delta)
            yield return Wait.Frame;
        // A call past its time is left to end by itself; it counts as failed all the same.
        var status = call.IsDone ? call.Status : 0;
        var body = call.IsDone ? call.Text ?? "" : "";
        if (call.IsDone)
            call.Dispose();
        if (!request.Secret)
            DebugConsole.Log(
                string.Format(
                    CultureInfo.InvariantCulture,
                    "Hamster. WEB <: {0}, code: {1}, answer: {2}",
                    request.url,
                    status,
                    body
                )
            );
        // A 200 whose body does not parse as complete JSON falls through to fail, with "200" as
        // the error code.
        if (status == 200 && JSON.TryParseComplete(body, out var answer))
        {
            request.ok?.Invoke(answer);
            yield break;
        }
        // A refused login waits for its routine's pause: logging in again at once would ask the service without end.
        if (status == 401 && !request.IsLogin)
            StartLogin();
        // After a 401 the token is already cleared here, so a request queued again from this
        // callback waits for the new login.
        request.fail?.Invoke(new ServerApiError(status.ToString(CultureInfo.InvariantCulture), body));
    }
}

/// <summary>One request of the partner service, waiting its turn.</summary>
public sealed record WebRequestData(
    string url,
    RequestType type,
    Action<JSONNode>? ok,
    Action<ServerApiError>? fail,
    string? data,
    bool Secret = false,
    bool GameSession = false,
    bool IsLogin = false
);
