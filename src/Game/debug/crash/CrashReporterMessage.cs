/*
 * Builds the JSON payload of a crash report and can shrink it when the server finds it too large.
 * The main constructor fills the tree at once: Body describes the message that caused the report,
 * Custom adds the recent log and device facts. ToString gives the full text. ToShortString cuts a
 * copy of it, with ClampAgainstBudget limiting the stack traces.
 */
using System.Globalization;
using Quillmere.Core.Dates;
using Quillmere.Core.Files;
using Quillmere.Core.Identifiers;
using Quillmere.Core.Json;

namespace Quillmere.Debug.Crash;

/// <summary>One crash report: the message that caused it, the recent log and a few facts of the device.</summary>
public sealed class CrashReporterMessage
{
    public const int SHORT_STRING_MAX_MESSAGE_LENGTH = 200;
    public const int SHORT_STRING_MAX_STACK_TRACE_LENGTH = 1000;

    /// <summary>
    /// Needs an entry for each LogKind that can cause a report, since the constructor's lookup
    /// throws on a missing key.
    /// </summary>
    public static readonly IReadOnlyDictionary<LogKind, string> MessageLevelType = new Dictionary<LogKind, string>
    {
        [LogKind.Assert] = "info",
        [LogKind.Error] = "error",
        [LogKind.Exception] = "critical",
        [LogKind.Log] = "debug",
        [LogKind.Warning] = "warning",
    };

    public readonly JSONClass json = [];

    public CrashReporterMessage(
        Message lastMessage,
        string accessToken,
        string environment,
        string codeVersion,
        string platform,
        IEnumerable<Message> messageQueue
    )
    {
        json["access_token"] = accessToken;
        var data = new JSONClass();
        json["data"] = data;
        data["environment"] = environment;
        data["level"] = MessageLevelType[lastMessage.level];
        data["timestamp"] = new JSONData(TimeUtils.GetUnixTimeStamp());
        data["code_version"] = codeVersion;
        data["platform"] = platform;
        data["body"] = Body(lastMessage);
        // The messages are read in full during this call, so a caller sharing the queue between
        // threads needs to hold its lock only while constructing.
        data["custom"] = Custom(messageQueue);
    }

    public CrashReporterMessage(string dataJsonString, string accessToken)
    {
        json["access_token"] = accessToken;
        // Text that parses to null leaves an empty data object, so the key is present either way.
        json["data"] = JSONNode.Parse(dataJsonString) ?? new JSONClass();
    }

    public override string ToString() => json.ToString();

    public string ToShortString()
    {
        // Parsing the serialized text gives a separate tree, so the cuts below leave json and the
        // full report as they were.
        var tree = JSONNode.Parse(ToString())!;
        var trace = tree["data"]["body"]["trace"];
        var exception = trace["exception"];
        exception["class"] = ClampString(exception["class"].Value, SHORT_STRING_MAX_MESSAGE_LENGTH);
        ClampAgainstBudget(trace["frames"] as JSONArray, "filename");
        if (tree["data"]["custom"]["logs"] is JSONArray logs)
            foreach (var entry in logs.Childs)
            {
                entry["message"] = ClampString(entry["message"].Value, SHORT_STRING_MAX_MESSAGE_LENGTH);
                // Each log entry gets a fresh budget of 1000 characters for its trace, so the
                // total still grows with the number of entries.
                if (entry.ContainsKey("stacktrace"))
                    ClampAgainstBudget(entry["stacktrace"] as JSONArray, null);
            }
        return tree.ToString();
    }

    public static string ClampString(string? text, int length) => Message.ClampString(text, length);

    private static JSONClass Body(Message lastMessage)
    {
        var frames = new JSONArray();
        // A message without a trace still yields one frame, so the frames list is not empty for
        // that reason.
        foreach (var line in lastMessage.stacktrace ?? ["no stack trace"])
            frames.Add(new JSONClass { ["filename"] = line });
        var trace = new JSONClass
        {
            ["frames"] = frames,
            ["exception"] = new JSONClass { ["class"] = lastMessage.message ?? "" },
        };
        return new JSONClass { ["trace"] = trace };
    }

    private static JSONClass Custom(IEnumerable<Message> messageQueue)
    {
        var custom = new JSONClass();
        // Gathering device facts may fail on disk or file access. What was added before the
        // failure stays, and the exception text goes in beside it, so the report is still built;
        // the logs come first and survive a failing drive query.
        try
        {
            var logs = new JSONArray();
            foreach (var message in messageQueue)
                logs.Add(message.CreateLogJson());
            custom["logs"] = logs;
            custom["device_id"] = DeviceIDHelper.Get();
            var folder = PersistentDataPathProvider.persistentDataPath;
            custom["persistentDataPath"] = folder;
            var drive = new DriveInfo(Path.GetFullPath(folder));
            custom["freeSpace"] = drive.AvailableFreeSpace.ToString(CultureInfo.InvariantCulture);
            // Uses TotalFreeSpace, while freeSpace above is what the current user may use. Under a
            // disk quota the two differ, and freeSpace plus usedSpace can be less than totalSpace.
            custom["usedSpace"] = (drive.TotalSize - drive.TotalFreeSpace).ToString(CultureInfo.InvariantCulture);
            custom["totalSpace"] = drive.TotalSize.ToString(CultureInfo.InvariantCulture);
            var files = new JSONArray();
            foreach (var file in new DirectoryInfo(folder).GetFiles())
                files.Add(
                    new JSONClass
                    {
                        ["name"] = file.Name,
                        ["size"] = file.Length.ToString(CultureInfo.InvariantCulture),
                        ["createdAt"] = file.CreationTimeUtc.ToString("G", CultureInfo.InvariantCulture),
                    }
                );
            custom["appFiles"] = files;
        }
        catch (Exception failure)
        {
            custom["addException"] = failure.ToString();
        }
        return custom;
    }

    /// <summary>Clamps the texts in order against one shared budget and drops what lies past its end.</summary>
    private static void ClampAgainstBudget(JSONArray? list, string? key)
    {
        if (list is null)
            return;
        // For texts of 600, 300 and 400 characters the limits passed to the clamp are 1000, 400
        // and 100. Once the third has used up its 100, the loop stops and any later entries are
        // removed.
        var budget = SHORT_STRING_MAX_STACK_TRACE_LENGTH;
        var kept = 0;
        while (kept < list.Count)
        {
            var text = key is null ? list[kept].Value : list[kept][key].Value;
            var clamped = ClampString(text, Math.Max(budget, 0));
            if (key is null)
                list[kept] = clamped;
            else
                list[kept][key] = clamped;
            budget -= clamped.Length;
            kept++;
            if (budget <= 0)
                break;
        }
        // Removes from the end, so the indexes of the kept entries do not shift.
        while (list.Count > kept)
            list.Remove(list.Count - 1);
    }
}
