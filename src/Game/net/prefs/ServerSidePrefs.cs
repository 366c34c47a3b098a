/*
 * Holds a JSON document of named strings and keeps it in step with the device and the server. A
 * set changes memory and Preferences at once, but uploads wait until a login has led to a fetch,
 * whose answer is merged with the local document. Update is the one upload loop: it sends the
 * whole document until needUpdateQuantity reaches zero. Without the server APIs the object is
 * disabled and works from the device copy alone.
 */
using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;

namespace Quillmere.Net.Prefs;

/// <summary>Named values that the server keeps for the player. The device keeps a copy until the server has every change.</summary>
public sealed class ServerSidePrefs : GameParametersCollection
{
    public const string SERVER_SIDE_PREFS_KEY = "ServerSidePrefsKey";

    private const string NothingPending = "{}";
    private const float RetrySeconds = 5f;

    private readonly ServerSidePrefsServerApi? serverApi;
    private readonly bool isDisabled;
    private Routine? updateCoroutine;
    private float lastFail;
    /// <summary>
    /// Uploads still owed. Each set adds one and each successful put takes one away, so three quick
    /// sets lead to three puts, one after another.
    /// </summary>
    private int needUpdateQuantity;
    /// <summary>
    /// Either 0 or 1, as Update sends only when nothing is under way.
    /// </summary>
    private int requestingQuantity;
    private bool requestingFromServer;

    public ServerSidePrefs(IServerApiManager manager)
        : base(ReadDeviceCopy())
    {
        var session = manager.GetServerApi<IAuthorizationServerApi>();
        serverApi = manager.GetServerApi<ServerSidePrefsServerApi>();
        if (session is null || serverApi is null)
        {
            isDisabled = true;
            return;
        }

        session.LoginSuccessCompletedEvent += (_, _) => OnLoginSuccessCompletedEvent();
        if (session.CurrentSessionState == SessionState.Opened)
            OnLoginSuccessCompletedEvent();
    }

    /// <summary>The server's document has been fetched in this run.</summary>
    public bool IsInited { get; private set; }

    public bool IsSynchronized => Document.Count == 0;

    private JSONClass Document => (JSONClass)data!;

    public new JSONNode this[string key]
    {
        get => GetValue(key);
        set => SetValueToString(key, value);
    }

    /// <summary>
    /// A missing key gives a new empty node, which is not added to the document.
    /// </summary>
    public JSONNode GetValue(string key) => Document.ContainsKey(key) ? Document[key] : new JSONNode();

    public void SetValueToString<T>(string key, T value)
    {
        // The invariant culture keeps 1.5 as "1.5" whatever the device's language; null is stored
        // as an empty string.
        Document[key] = new JSONData(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
        Preferences.SetString(SERVER_SIDE_PREFS_KEY, Document.ToString());
        if (isDisabled)
            return;
        // Counted even before the fetch, when no upload may start yet; OnFetched then starts it.
        needUpdateQuantity++;
        if (IsInited)
            StartUploading();
    }

    private static JSONClass ReadDeviceCopy() =>
        JSON.TryParseComplete(Preferences.GetString(SERVER_SIDE_PREFS_KEY), out var copy) && copy is JSONClass document
            ? document
            : [];

    private void OnLoginSuccessCompletedEvent()
    {
        // An upload replaces the whole document, so it must never hold only what was set before the fetch.
        if (IsInited && !IsSynchronized)
        {
            needUpdateQuantity++;
            StartUploading();
            return;
        }
        IsInited = false;
        GetPrefsFromServer();
    }

    private void GetPrefsFromServer()
    {
        // A new login and a delayed retry can both arrive here, and only one fetch may run at a
        // time.
        if (requestingFromServer || IsInited)
            return;
        requestingFromServer = true;
        serverApi!.GetUserPref(OnFetched, OnFetchFailed);
    }

    private void OnFetched(JSONNode answer)
    {
        // Held aside before data is replaced, or the changes made before the fetch would be lost.
        var pending = Document;
        data = answer as JSONClass ?? [];
        Document.include(pending);
        requestingFromServer = false;
        IsInited = true;

        if (pending.Count == 0)
            return;
        // Changes left on the device by an earlier run are not in this run's count, so it is
        // raised to at least one: 0 becomes 1, 3 stays 3.
        needUpdateQuantity = Math.Max(needUpdateQuantity, 1);
        StartUploading();
    }

    private void OnFetchFailed(ServerApiError error)
    {
        requestingFromServer = false;
        CoroutineRunner.ImmortalInstance?.DelayedCall(GetPrefsFromServer, RetrySeconds, ignoreTimeScale: true);
    }

    /// <summary>
    /// If the loop is already running, the raised count is enough to keep it going.
    /// </summary>
    private void StartUploading() => updateCoroutine ??= CoroutineRunner.ImmortalInstance?.Run(Update());

    private IEnumerator<Wait> Update()
    {
        lastFail = 0;
        while (needUpdateQuantity > 0)
        {
            // After a failure at second 100, the next try comes once the clock has passed 105.
            if (requestingQuantity < 1 && Clock.RealTime > lastFail + RetrySeconds)
            {
                requestingQuantity++;
                serverApi!.PutUserPref(OnSuccessSet, OnFailSet, Document);
            }
            yield return Wait.Frame;
        }
        updateCoroutine = null;
    }

    private void OnSuccessSet(JSONNode answer)
    {
        requestingQuantity--;
        // The device copy is emptied only when nothing is owed; until then it must survive a
        // restart.
        if (--needUpdateQuantity == 0)
            Preferences.SetString(SERVER_SIDE_PREFS_KEY, NothingPending);
    }

    private void OnFailSet(ServerApiError error)
    {
        requestingQuantity--;
        lastFail = Clock.RealTime;
    }
}
