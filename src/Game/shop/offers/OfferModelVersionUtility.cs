using System.Collections.Frozen;
using Quillmere.Core.Files;
using Quillmere.Core.Json;
using Quillmere.Data;
using Quillmere.UI.Controls.Utilities;

// The offers file, and the server that sends it, name this folder's types "Sales.…", so the folder keeps that namespace.
namespace Sales;

/// <summary>Keeps the player's copy of "offers.json" as new as the build, and reads it by its format version.</summary>
public static class OfferModelVersionUtility
{
    public const string FILE_NAME = "offers.json";
    private const string VERSION_FILE = "offers";
    private const string VERSION_KEY = "ver";
    private const string DATA_KEY = "data";

    private static readonly FrozenDictionary<int, OffersJsonParser> parsers = new Dictionary<int, OffersJsonParser>
    {
        [1] = new OffersJsonParser_v1(),
        [2] = new OffersJsonParser_v2(),
    }.ToFrozenDictionary();

    /// <summary>The device preference "offers_version", -1 when absent.</summary>
    public static int CurrentOffersFileVersion
    {
        get => FileUtils.GetFileVersion(VERSION_FILE);
        set => FileUtils.SetFileVersion(VERSION_FILE, value, save: true);
    }

    /// <summary>Hands the stored copy's text to <paramref name="onRead"/>, or null; a newer build replaces the copy first.</summary>
    public static void ReadFromSandBox(Action<object?> onRead)
    {
        var stored = FileUtils.GetSandBoxPathToFile(FILE_NAME);
        if (CurrentOffersFileVersion < DatabaseVersions.Instance.OffersVersion)
            FileUtils.SafeDelete(stored);
        if (!File.Exists(stored))
        {
            CopyToSandBox(copied =>
            {
                if (!copied)
                {
                    // A folder that takes no copy still lets the game offer what it shipped with.
                    Log.Warning("offers.json is read from the shipped files: the copy failed");
                    FileUtils.ReadFile(
                        new FileUtils.FileUtilsOpArgs(
                            FileUtils.StorageType.bundle,
                            FILE_NAME,
                            FileUtils.FileContentType.textData
                        ),
                        onRead
                    );
                    return;
                }
                CurrentOffersFileVersion = DatabaseVersions.Instance.OffersVersion;
                ReadFromSandBox(onRead);
            });
            return;
        }
        FileUtils.ReadFile(
            new FileUtils.FileUtilsOpArgs(FileUtils.StorageType.sandbox, FILE_NAME, FileUtils.FileContentType.textData),
            onRead
        );
    }

    public static void CopyToSandBox(Action<bool> onCopied) =>
        FileUtils.CopyFileFromBundleToSandbox(
            FileUtils.GetBundlePathToFile(FILE_NAME),
            FileUtils.GetSandBoxPathToFile(FILE_NAME),
            false,
            onCopied
        );

    /// <summary>The offers of the document in file order, or null with the reason logged.</summary>
    public static List<OfferModel>? FromJson(string? text)
    {
        JSONNode? json;
        try
        {
            json = JSON.Parse(text);
        }
        catch (Exception)
        {
            json = null;
        }
        if (json is null || json.Count == 0)
        {
            JsonParsableUtility.LogError("Failed to parse json");
            return null;
        }
        return FromJson(json);
    }

    public static List<OfferModel>? FromJson(JSONNode json)
    {
        try
        {
            var version = json.ContainsKey(VERSION_KEY) ? json[VERSION_KEY].AsInt : 0;
            if (version == 0)
            {
                JsonParsableUtility.LogError("json doesnt have version");
                return null;
            }
            if (JSON.IsNull(json, DATA_KEY))
            {
                JsonParsableUtility.LogError("json doesnt have data");
                return null;
            }
            if (!parsers.TryGetValue(version, out var parser))
            {
                JsonParsableUtility.LogError("unsupported json version " + version);
                return null;
            }
            return parser.JsonToModelsArray(json[DATA_KEY]);
        }
        catch (Exception)
        {
            JsonParsableUtility.LogError("Failed to parse json");
            return null;
        }
    }
}
