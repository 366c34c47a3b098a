/*
 * Fetches a small JSON file from the asset server and compares its version with the device's,
 * showing a notice when the local one is older. StartChecking runs Check, which waits for the
 * answer frame by frame and hands the text to Evaluate. State guards the whole run: a check starts
 * only from idle, and each outcome without an update returns to idle by itself. When an update is
 * required the state stays at gettingInfo until one of the On... methods resets it, so the owner
 * of the dialogue has to call one before checking again.
 */
using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Core.Logging;
using Quillmere.Core.Strings;
using Quillmere.Platform;
using Quillmere.Startup.Build;

namespace Quillmere.Startup.Loader;

/// <summary>Compares the game's version with the newest one the asset server names; an outdated game stays in the preloader.</summary>
public sealed class UpdateChecker : Component
{
    public const string ANDROID_VERSION_JSON_NAME = "android_version.json";
    public const string VERSION_JSON_KEY = "version";
    public const string MESSAGE_JSON_KEY = "message";
    private const float NoticeSeconds = 4f;

    [Authored]
    private string googlePlayUrl = "";

    [Authored]
    private string appStoreUrl = "";

    [Authored]
    private string etcPlatformUrl = "";

    private string localizedUpdateMessage = "";
    /// <summary>
    /// Changes only when two versions have been compared; an answer that cannot be read leaves the
    /// former result standing.
    /// </summary>
    private bool isUpdateRequired;

    /// <summary>
    /// toBeAborted is a request, not an end: AbortChecking sets it, and the waiting loop in Check
    /// turns it into idle on its next pass.
    /// </summary>
    public enum CheckerState
    {
        idle = 0,
        gettingInfo = 1,
        toBeAborted = 2,
    }

    public CheckerState State { get; private set; } = CheckerState.idle;
    public bool IsUpdateRequired => isUpdateRequired;
    public string StoreUrl => googlePlayUrl;
    public string AppStoreUrl => appStoreUrl;
    public string EtcPlatformUrl => etcPlatformUrl;

    /// <summary>
    /// Empty when no asset server is configured, which Check takes to mean that checking is not
    /// supported here.
    /// </summary>
    public string UpdateInfoUrl =>
        CustomBuildSettings.Instance?.AssetServerUrl is { Length: > 0 } server
            ? server + "/" + ANDROID_VERSION_JSON_NAME
            : "";

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent<UpdateChecker>(this);

    public void StartChecking()
    {
        if (State != CheckerState.idle)
        {
            DebugConsole.Log("Cant start update checking, checker is not in idle state " + State, LogKind.Error);
            return;
        }
        Run(Check());
    }

    public void AbortChecking()
    {
        // Outside a running request there is nothing to abort, and an idle checker must stay idle
        // or StartChecking would refuse to run.
        if (State == CheckerState.gettingInfo)
            State = CheckerState.toBeAborted;
    }

    public void DisplayNotification()
    {
        if (IsUpdateRequired)
            DisplayNotification(localizedUpdateMessage);
    }

    public void DisplayNotification(string message) => Toast.Log(message, Toast.LogLevel.Warning, NoticeSeconds);

    public void OpenStore() => Application.Current.Service<ILinkOpener>()?.Open(googlePlayUrl);

    public void OnUpdateClicked()
    {
        OpenStore();
        State = CheckerState.idle;
    }

    public void OnFail() => State = CheckerState.idle;

    public void OnUpdateNotNeeded() => State = CheckerState.idle;

    public void OnDismissed() => State = CheckerState.idle;

    /// <summary>
    /// Compares versions of two to four whole parts from the left; a missing part ranks below a present one.
    /// Throws on a text that is no such version.
    /// </summary>
    public static int CompareVersions(string local, string remote)
    {
        // Both texts are parsed before anything is compared, so a malformed one throws even if the
        // first parts already differ.
        var (a, b) = (Parts(local), Parts(remote));
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            // Reached only when all shared parts are equal: "1.2" against "1.2.0" gives -1, so the
            // shorter one counts as older although the extra part is zero.
            if (i >= a.Length)
                return -1;
            if (i >= b.Length)
                return 1;
            // Parts are compared as numbers, not as text: "1.10" against "1.9" compares 10 with 9
            // and gives 1.
            if (a[i] != b[i])
                return a[i].CompareTo(b[i]);
        }
        return 0;
    }

    private static int[] Parts(string version)
    {
        var parts = version.Split('.');
        // "1" and "1.2.3.4.5" are both refused with the FormatException that Evaluate catches.
        if (parts.Length is < 2 or > 4)
            throw new FormatException("Version string portion was too short or too long: " + version);
        // NumberStyles.None admits digits alone, so signs, spaces and suffixes such as "3b" throw
        // a FormatException too.
        return Array.ConvertAll(parts, part => int.Parse(part, NumberStyles.None, CultureInfo.InvariantCulture));
    }

    private IEnumerator Check()
    {
        State = CheckerState.gettingInfo;
        var url = UpdateInfoUrl;
        if (url.Length == 0)
        {
            DebugConsole.Log(
                new NotSupportedException("Update check is not supported for " + DeviceInfo.Current.Platform)
            );
            State = CheckerState.idle;
            yield break;
        }
        // The using also disposes of the call when an abort or a missing answer leaves the routine
        // early.
        using var call = WebCall.Get(url).Send();
        while (!call.IsDone)
        {
            // Looked at once a frame while the request is pending; this is the only place where an
            // abort takes effect.
            if (State == CheckerState.toBeAborted)
            {
                State = CheckerState.idle;
                yield break;
            }
            yield return Wait.Frame;
        }
        // A server out of reach says nothing about versions; the game goes on as if none were newer.
        if (call.Status == 0)
        {
            DebugConsole.Log("UpdateChecker: no answer from " + url, LogKind.Warning);
            State = CheckerState.idle;
            yield break;
        }
        // Whatever text came with the answer is judged by its content; an error page that is no
        // JSON ends in Evaluate's parse failure.
        Evaluate(call.Text ?? "");
    }

    /// <summary>Public so that an answer can be judged without a server.</summary>
    public void Evaluate(string text)
    {
        var answer = ParseOrNull(text);
        if (answer is null)
        {
            DebugConsole.Log("Failed to parse answer: " + text, LogKind.Error);
            State = CheckerState.idle;
            return;
        }
        if (!answer.ContainsKey(VERSION_JSON_KEY))
        {
            DebugConsole.Log("json doesnt have version field", LogKind.Error);
            State = CheckerState.idle;
            return;
        }
        // If no version can be drawn from the device's version text there is nothing to compare,
        // and the check ends without asking for an update.
        if (!StringTools.TryExtractVersion(DeviceInfo.Current.Version, out var local))
        {
            State = CheckerState.idle;
            return;
        }
        try
        {
            // Only a strictly older local version counts: "1.4" against "1.5" requires the update,
            // while equal or newer ones do not.
            isUpdateRequired = CompareVersions(local, answer[VERSION_JSON_KEY].Value) < 0;
        }
        catch (FormatException error)
        {
            DebugConsole.Log(error);
            State = CheckerState.idle;
            return;
        }
        if (!IsUpdateRequired)
        {
            State = CheckerState.idle;
            return;
        }
        // The message field is a table from language to text; a language it lacks leaves the
        // message empty.
        var messages = answer[MESSAGE_JSON_KEY];
        localizedUpdateMessage = messages.ContainsKey(Localization.Language)
            ? messages[Localization.Language].Value
            : "";
        // State is deliberately not reset on this path: it stays busy until the player's choice is
        // reported through OnUpdateClicked or OnDismissed.
        DisplayNotification(localizedUpdateMessage);
    }

    /// <summary>
    /// Turns any parser exception into null, so that Evaluate has a single path for unreadable
    /// answers.
    /// </summary>
    private static JSONNode? ParseOrNull(string text)
    {
        try
        {
            return JSON.Parse(text);
        }
        catch (Exception)
        {
            return null;
        }
    }
}
