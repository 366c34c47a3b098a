using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quillmere.Core.Dates;
using Quillmere.Core.Files;
using Quillmere.Core.Identifiers;
using Quillmere.Core.Json;
using Quillmere.Core.Tasks;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Net.Transport;
using Quillmere.Startup.Build;

namespace Quillmere.Analytics.Server;

/// <summary>
/// Sends the stored records to the event server in batches, one batch at a time, and deletes a batch from the store
/// only once the server has answered exactly "ok".
/// </summary>
/// <remarks>
/// Each record goes with the id the store gave it, and the server keeps a device's record once however often it
/// comes: a kill or a power cut between the server's answer and the store's own bookkeeping brings records back that
/// go out again, perhaps in a batch of a different make, and they still count once. The batch in flight is noted in
/// a small file too, so that after a refusal or a kill the very same batch is sent first.
/// </remarks>
public sealed class EventSender : NetworkRequest.NetworkRequestResiver
{
    public const int DEFAULT_TIMEOUT_BETWEEN_SENDS = 60;
    public const int DEFAULT_EVENTS_IN_PACKET = 500;
    public const float PAUSE_AFTER_FAILED_SEND = 10f;
    public const string IN_FLIGHT_FILE_NAME = "events_sending.txt";

    private readonly string baseUrl;
    private readonly BaseEventStorage storage;
    private readonly string deviceID;
    private readonly string version;
    private readonly string inFlightPath;
    private long lastTimeSent;
    private bool isSending;
    private int[] sendingEventIds = [];

    public EventSender(string url, BaseEventStorage storage, int timeout = 60, int packet_size = 500)
        : this(url, storage, timeout, packet_size, FileUtils.GetSandBoxPathToFile(IN_FLIGHT_FILE_NAME)) { }

    public EventSender(string url, BaseEventStorage storage, int timeout, int packet_size, string inFlightPath)
    {
        baseUrl = url;
        this.storage = storage;
        TimeoutBetweenSends = timeout;
        EventsInPacket = packet_size;
        this.inFlightPath = inFlightPath;
        deviceID = DeviceKeyOf(DeviceIDHelper.Get());
        version = DeviceInfo.Current.Version;
        storage.EventCountChanged += CheckSending;
        Session?.LoginSuccessCompletedEvent += (_, _) => CheckSending(false);
        CheckSending(false);
        CoroutineRunner.ImmortalInstance?.Run(Timed());
    }

    /// <summary>Raised after a batch was accepted and deleted.</summary>
    public event Action? OnSomeEventsSent;

    public int TimeoutBetweenSends { get; set; }
    public int EventsInPacket { get; set; }
    public bool ImmediateSend { get; set; }
    public bool IsSending => isSending;

    private static IAuthorizationServerApi? Session =>
        D.I<IServerApiManager>()?.GetServerApi<IAuthorizationServerApi>(required: false);

    public void CheckSending(bool force)
    {
        // The event route asks for the session's token like every route but the login: a batch sent before it is
        // only refused. The login's success checks again.
        if (storage.StoredEventsCount == 0 || isSending || Session is { CurrentSessionState: not SessionState.Opened })
            return;
        if (!force && !ImmediateSend && Now() - lastTimeSent <= TimeoutBetweenSends)
            return;
        isSending = true;
        lastTimeSent = Now();
        Send();
    }

    /// <summary>
    /// The batch's text: the device, the version and the records whose arguments are JSON, each with its name, time,
    /// arguments and id. A record whose arguments are not JSON is left out but still belongs to the batch, so it is
    /// deleted with the others.
    /// </summary>
    public static string BuildBatch(string deviceId, string version, IReadOnlyList<StoredEvent> events)
    {
        var text = new StringBuilder("{ \"device_id\":\"").Append(deviceId).Append("\",\"version\":\"");
        text.Append(version).Append("\",\"events\":[");
        var first = true;
        foreach (var record in events)
        {
            if (!JSON.TryParseComplete(record.argsJson, out _))
                continue;
            if (!first)
                text.Append(',');
            first = false;
            text.Append("{\"name\":\"").Append(record.name).Append("\",\"timestamp\":\"").Append(record.datetime);
            text.Append("\",\"args\":").Append(record.argsJson);
            text.Append(",\"id\":").Append(record.id.ToString(CultureInfo.InvariantCulture)).Append('}');
        }
        return text.Append("]}").ToString();
    }

    public void onSuccessRequest(NetworkRequest request, string? answer)
    {
        if (answer != "ok")
        {
            Refused(answer);
            return;
        }
        var ids = sendingEventIds;
        HardTaskManager.runHardTask(
            () =>
            {
                storage.DeleteEvents(ids);
                TryDelete(inFlightPath);
                return true;
            },
            _ =>
            {
                isSending = false;
                OnSomeEventsSent?.Invoke();
                CheckSending(false);
            }
        );
    }

    public void onFailureRequest(NetworkRequest request, NetworkResponse response) => Refused(response.answer);

    private void Send()
    {
        if (CustomBuildSettings.Instance is { offlineBuild: true })
        {
            isSending = false;
            return;
        }
        var amount = EventsInPacket;
        HardTaskManager.runHardTask(() => Prepare(amount), Post);
    }

    private string Prepare(int amount)
    {
        var events = storage.GetEvents(ReadInFlight() is { } noted && NotedBatchStands(noted) ? noted.Count : amount);
        sendingEventIds = [.. events.Select(record => record.id)];
        if (events.Length > 0)
            storage.KeepIdsGiven(events.Max(record => record.id));
        var text = BuildBatch(deviceID, version, events);
        AtomicFile.Write(inFlightPath, $"{events.Length}\n{Digest(text)}");
        return text;
    }

    private bool NotedBatchStands((int Count, string Digest) noted) =>
        Digest(BuildBatch(deviceID, version, storage.GetEvents(noted.Count))) == noted.Digest;

    private void Post(string text)
    {
        OrderedDictionary<string, string> fields = new() { ["_method"] = "POST" };
        if (text.Length > 0)
            fields["data"] = text;
        NetworkRequestManager.getInstance().getNetworkRequestInstance().send(baseUrl, fields, this);
    }

    private void Refused(string? answer)
    {
        if (
            JSON.TryParseComplete(answer, out var node)
            && node is JSONClass { } refusal
            && refusal.ContainsKey("error")
        )
            DebugConsole.Log("Error sending events to server API: " + refusal["error"], LogKind.Warning);
        isSending = false;
        CoroutineRunner.ImmortalInstance?.DelayedCall(() => CheckSending(false), PAUSE_AFTER_FAILED_SEND, true);
    }

    private IEnumerator Timed()
    {
        while (true)
        {
            var wait = lastTimeSent + TimeoutBetweenSends - Now();
            if (wait < 1)
            {
                CheckSending(false);
                wait = TimeoutBetweenSends;
            }
            yield return Wait.RealSeconds(wait);
        }
    }

    private (int Count, string Digest)? ReadInFlight()
    {
        try
        {
            if (!File.Exists(inFlightPath))
                return null;
            var lines = File.ReadAllText(inFlightPath).Split('\n');
            return lines.Length == 2 && int.TryParse(lines[0], out var count) ? (count, lines[1]) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static string Digest(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// How a batch names its device: the records, on the disk, on the way and in the server's store, never carry the
    /// device's id itself, and the server knows the device by the same digest.
    /// </summary>
    public static string DeviceKeyOf(string deviceId) => Digest(deviceId);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException) { }
    }

    private static long Now() => TimeUtils.GetUnixTimeStamp();
}
