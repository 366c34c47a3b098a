using Quillmere.Core.Files;
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Drivers;
using Quillmere.Data.Providers;
using Quillmere.Data.UserData;

namespace Quillmere.Data.Saves;

/// <summary>Owns the save file: reads it once, fills player data from it, and rewrites it whole at every save.</summary>
public sealed class GEUserDataFileStorage
{
    private const string MarkKey = "journal";

    // Entries rather than their data: a reload gives every entry a new user-data object.
    private readonly Dictionary<Type, Dictionary<string, GEModel>> models = [];
    private readonly FileModelProviderStorageDriver driver = new(failOnAbsense: false);
    private readonly GEUserDataJsonParser parser;
    private readonly SaveText text = new();
    private Action? whenLoaded;
    private bool isLoaded;
    private DiskRefusal.Kind toldRefusal;

    public GEUserDataFileStorage(string fileName, IReadOnlyList<Type> userDataTypes, IReadOnlyList<string> sectionNames)
    {
        var keyForType = new Dictionary<Type, string>();
        foreach (var (type, section) in userDataTypes.Zip(sectionNames))
        {
            keyForType[type] = section;
            models[type] = [];
        }
        parser = new GEUserDataJsonParser(keyForType);
        driver.init(fileName, fileVersion: -1, update: false);
        driver.dataLoadingEventHandler += (_, loaded) => OnFileRead(loaded.data as string);
        driver.beginLoadData();
    }

    public IReadOnlyList<Type> knownTypes => [.. models.Keys];

    /// <summary>Sections an older save wrote under another name (section → that name); every save writes the new one.</summary>
    public IReadOnlyDictionary<string, string> FormerSections
    {
        get => parser.FormerSections;
        init => parser.FormerSections = value;
    }

    /// <summary>The document as it was read or last saved. Null until then, and when the file is there but cannot be opened.</summary>
    public JSONClass? Data { get; private set; }

    /// <summary>The file was garbled and has been kept aside: only the server can bring the progress back.</summary>
    public bool WasDamaged { get; private set; }

    /// <summary>Set it before the first frame passes.</summary>
    public ISaveCompanion? Companion { get; set; }

    public AbstractModelProvider GetUDProvider() => new GEUserDataFileStorageUDProvider(this);

    public AbstractModelProvider GetPartialModelProvider(
        IReadOnlyList<Type> modelTypes,
        IReadOnlyList<string> sectionNames
    ) => new GEUserDataFileStoragePartialModelProvider(this, modelTypes, sectionNames);

    public void Load(ModelFilters request, Action<ModelMap?> loadingCallback) =>
        WhenLoaded(() =>
        {
            foreach (var (type, entries) in request)
            foreach (GEModel model in (IEnumerable)entries!)
                Register(type, model);
            if (Data is { } document)
                Background.Run(
                    () => parser.Deserialize(new(document, request)),
                    loadingCallback,
                    "Failed to deserialize models: "
                );
            else
                loadingCallback(null);
        });

    public void Save(ModelMap changed, Action<bool> savingCallback)
    {
        if (Data is null || Snapshot(changed) is not { } document)
        {
            savingCallback(false);
            return;
        }
        var mark = Companion?.BeginSave();
        if (mark is not null)
            document[MarkKey] = mark;
        Exception? trouble = null;
        Background.Attempt(
            () =>
            {
                try
                {
                    Companion?.WriteAhead();
                    text.Write(document, driver.SaveData);
                }
                catch (Exception error)
                {
                    trouble = error;
                    throw;
                }
            },
            saved =>
            {
                Data = document;
                Companion?.EndSave(mark!, saved);
                Tell(trouble);
                savingCallback(saved);
            },
            $"WriteInFile({driver.FilePath}): EXCEPTION:"
        );
    }

    // Once for each spell of refusals: a full disk refuses every save after the first, and the player has heard.
    private void Tell(Exception? trouble)
    {
        var refusal = DiskRefusal.Of(trouble);
        if (refusal != DiskRefusal.Kind.None && refusal != toldRefusal)
            DataErrors.ShowSaveRefused(refusal);
        toldRefusal = refusal;
    }

    internal void WhenLoaded(Action action)
    {
        if (isLoaded)
            action();
        else
            whenLoaded += action;
    }

    private void Register(Type userDataType, GEModel model) =>
        models.GetValueOrDefault(userDataType)?[model.Name] = model;

    // On the main thread, between two lists of modifications: a worker could catch half a purchase.
    private JSONClass? Snapshot(ModelMap changed)
    {
        try
        {
            foreach (var (type, userDatas) in changed)
            foreach (var item in userDatas)
                if (item is GEUserData { Model: { } model })
                    Register(type, model);
                else
                    Log.Error("Trying to load userdata for non-gemodel");
            return parser.Serialize(models);
        }
        catch (Exception error)
        {
            Log.Error("Failed to serialize models: " + error.Message);
            return null;
        }
    }

    private void OnFileRead(string? text)
    {
        Log.Guard(() => Data = Interpret(text));
        isLoaded = true;
        whenLoaded?.Invoke();
        whenLoaded = null;
    }

    private JSONClass? Interpret(string? text)
    {
        if (text is null)
        {
            if (File.Exists(driver.FilePath))
                return null;
            Companion?.Restore(new JSONClass());
            return [];
        }
        if (JSON.TryParseComplete(text, out var parsed) && parsed is JSONClass document)
        {
            Companion?.Restore(document[MarkKey] as JSONClass);
            return document;
        }
        Log.Error($"{driver.FileName} is damaged and was kept as {AtomicFile.KeepAside(driver.FilePath)}");
        WasDamaged = true;
        Companion?.Restore(null);
        return [];
    }
}
