/*
 * Passes analytics calls to a platform object chosen once, when a client is built. GetInstance
 * finds or creates the client under a lock, and the constructor picks the platform, sets the
 * starting log state and announces the library name. Creating a client does not call Init, so the
 * caller must do that with the API key. After that, a typical call builds its JSON and log line,
 * writes the line if logging is on, then forwards the client's own instance name with the data.
 */
using System.Globalization;
using Quillmere.Analytics.Publisher.Core.Utilities;
using Quillmere.Debug;
using Quillmere.Platform;
using Quillmere.Startup.Build;

namespace Quillmere.Analytics.ZantrixSDK;

/// <summary>
/// The client of the publisher's analytics service: one per instance name, shared by everyone who asks for that name.
/// It turns property maps into JSON text, writes its log lines while its log is on, and forwards every call to the
/// device's side of the service, which keeps the queue and sends.
/// </summary>
public sealed class Zantrix
{
    public const string PACKAGE_VERSION = "1.9.0";
    public const string LOG_NAME = "ZANTRIX";
    public const string LIBRARY_NAME = "zantrix-engine";
    /// <summary>
    /// Serves as the dictionary key for a client asked for without a name. The platform is not
    /// given this text in that case, but the null or empty name the caller passed.
    /// </summary>
    public const string DEFAULT_INSTANCE_KEY = "$default_instance";

    private static readonly AppLocal<Registry> instances = new(() => new Registry());

    private readonly IZantrixPlatform platform;
    /// <summary>
    /// May be null, which is forwarded to the platform as it stands.
    /// </summary>
    private readonly string? instanceName;
    private bool logEnabled;

    private Zantrix(string? instanceName, IZantrixPlatform platform)
    {
        this.instanceName = instanceName;
        this.platform = platform;
        // Logging starts off only when build settings exist and say release. With no settings at
        // all the pattern does not match, so logging starts on.
        logEnabled = CustomBuildSettings.Instance is not { DebugModelSettings: DebugModel.Settings.release };
        platform.SetLibraryName(instanceName, LIBRARY_NAME);
    }

    public static Zantrix Instance => GetInstance(null);

    public bool LogEnabled => logEnabled;

    /// <summary>
    /// Holds the last value given to SetPrivacyRestrictionCoppa and is false until then; it is not
    /// read back from the platform.
    /// </summary>
    public bool CoppaEnabled { get; private set; }

    public static Zantrix GetInstance(string? instanceName)
    {
        // Null and "" lead to the same client, which keeps the name given by whichever call came
        // first.
        var key = string.IsNullOrEmpty(instanceName) ? DEFAULT_INSTANCE_KEY : instanceName;
        var registry = instances.Value;
        // The lookup and the insert share one lock, so two threads asking for the same new name
        // cannot build two clients. The constructor, with its platform call, also runs inside it.
        lock (registry.Gate)
        {
            // The client is stored after its constructor returns, so if building it throws,
            // nothing is registered and the next request tries again.
            if (!registry.Clients.TryGetValue(key, out var client))
                registry.Clients[key] = client = new Zantrix(instanceName, ChoosePlatform());
            return client;
        }
    }

    public void EnableLog(bool value)
    {
        // Runs before the switch, under the old setting: turning the log off still writes this
        // line, while turning it on from off writes nothing.
        Log(string.Format(CultureInfo.InvariantCulture, "{0}: EnableLog {1}", LOG_NAME, value));
        logEnabled = value;
        platform.EnableLog(instanceName, value);
    }

    /// <summary>
    /// The library version is fetched from the platform before its Init runs, and even while
    /// logging is off, because the text is built before Log checks the flag.
    /// </summary>
    public void Init(string apiKey)
    {
        // The key stays out of the log.
        Log(
            LOG_NAME
                + ": Init, package version "
                + PACKAGE_VERSION
                + ", library version "
                + platform.GetLibraryVersion(instanceName)
        );
        platform.Init(instanceName, apiKey);
    }

    public void SetTrackingOptions(IReadOnlyDictionary<string, bool>? options)
    {
        // Null means no change here: nothing is logged or forwarded. The event and A/B methods
        // instead treat null properties as an empty map.
        if (options is null)
            return;
        var json = JsonUtility.Serialize(options, asciiOnly: true);
        Log(LOG_NAME + " setting tracking options " + json);
        platform.SetTrackingOptions(instanceName, json);
    }

    public void SendEvent(string evt)
    {
        Log(LOG_NAME + " sendEvent " + evt);
        platform.LogEvent(instanceName, evt);
    }

    public void SendEvent(string evt, IReadOnlyDictionary<string, object?>? properties)
    {
        // Null properties become an empty map, so the platform still gets the overload with a JSON
        // argument and not the one with a name alone.
        var json = JsonUtility.Serialize(properties ?? new Dictionary<string, object?>(), asciiOnly: true);
        Log(LOG_NAME + " sendEvent " + evt + " with properties " + json);
        platform.LogEvent(instanceName, evt, json);
    }

    public void SendEvent(string evt, IReadOnlyDictionary<string, object?>? properties, bool outOfSession)
    {
        var json = JsonUtility.Serialize(properties ?? new Dictionary<string, object?>(), asciiOnly: true);
        // The event name and the JSON are format arguments, so braces inside them are printed as
        // they stand and not read as placeholders.
        Log(
            string.Format(
                CultureInfo.InvariantCulture,
                LOG_NAME + " sendEvent {0} with properties {1} and outOfSession {2}",
                evt,
                json,
                outOfSession
            )
        );
        platform.LogEvent(instanceName, evt, json, outOfSession);
    }

    public void SetAbProperties(string scope, IReadOnlyDictionary<string, string>? properties)
    {
        var json = JsonUtility.Serialize(properties ?? new Dictionary<string, string>(), asciiOnly: true);
        Log(LOG_NAME + ": set ab properties for " + scope + " with properties " + json);
        platform.SetAbProperties(instanceName, scope, json);
    }

    public void RemoveAbProperties()
    {
        Log(LOG_NAME + ": Remove Ab Properties");
        platform.ClearAbProperties(instanceName);
    }

    public void SetServer(string value)
    {
        Log(LOG_NAME + ":  SetServer " + value);
        platform.SetServer(instanceName, value);
    }

    public void SetMinTimeBetweenSessionsMillis(long milliseconds)
    {
        Log(
            string.Format(
                CultureInfo.InvariantCulture,
                "{0}:  minTimeBetweenSessionsMillis {1}",
                LOG_NAME,
                milliseconds
            )
        );
        platform.SetMinTimeBetweenSessionsMillis(instanceName, milliseconds);
    }

    public void SetPrivacyRestrictionCoppa(bool value)
    {
        CoppaEnabled = value;
        Log(value ? LOG_NAME + ": COPPA enabled" : LOG_NAME + ": disableCoppaControl");
        platform.SetCoppaEnabled(instanceName, value);
    }

    public void SetAppsFlyerId(string id)
    {
        Log(LOG_NAME + ": Set AppsFlyerId: " + id);
        platform.SetAppsFlyerId(instanceName, id);
    }

    public void ForceSendEvents() => platform.ForceSendEvents(instanceName);

    /// <summary>
    /// Replaces the name that the constructor sent for this client. Like ForceSendEvents, it writes
    /// no log line.
    /// </summary>
    public void SetLibraryName(string name) => platform.SetLibraryName(instanceName, name);

    /// <summary>A line about a list of values, such as the keys of a property map.</summary>
    public void LogSequence<T>(string message, string propertyName, IEnumerable<T> items) =>
        Log(
            string.Format(
                CultureInfo.InvariantCulture,
                "{0}: {1} {2}, {3}: [{4}]",
                LOG_NAME,
                message,
                propertyName,
                typeof(T).Name,
                string.Join(", ", items)
            )
        );

    /// <summary>
    /// A registered service wins over both built-in choices, then Android if its plug-ins are
    /// present, then the dummy. The result is never null, so the client calls it without checks.
    /// </summary>
    private static IZantrixPlatform ChoosePlatform() =>
        Application.Current.Service<IZantrixPlatform>()
        ?? (IAndroidPlugins.Current is { } plugins ? new ZantrixAndroid(plugins) : new ZantrixDummy());

    /// <summary>The launch's clients by instance name; any thread may ask for one.</summary>
    private sealed class Registry
    {
        /// <summary>
        /// Must be held for any use of Clients, since a plain Dictionary does not allow reads
        /// during a write.
        /// </summary>
        public readonly Lock Gate = new();
        public readonly Dictionary<string, Zantrix> Clients = [];
    }

    /// <summary>
    /// The flag is tested after the caller has built the line, so serializing and formatting cost
    /// the same with logging off.
    /// </summary>
    private void Log(string line)
    {
        if (logEnabled)
            DebugConsole.Log(line);
    }
}
