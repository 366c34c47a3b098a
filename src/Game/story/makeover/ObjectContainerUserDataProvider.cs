/*
 * Keeps two things side by side: a map of records by object name, built from the authored list and
 * from provider components, and a JSON store of what the player did. The records give the authored
 * price and lock; the store says which looks were bought or unlocked. Lookups in either go through
 * EnsureStarted, which loads both once, so a caller need not wait for OnStart. Each purchase or
 * unlock saves the whole store at once.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Models;
using Quillmere.Core.Parameters;
using Quillmere.Data.Prefs;

namespace Quillmere.Story.Makeover;

/// <summary>
/// The lobby's one source of the makeover: the looks each object offers with their prices and locks, and what the
/// player bought and unlocked, kept as one JSON object in a persistent preference so that it travels with the
/// player's data. Prices can be changed remotely under "objectStateUnlock"."prices"."object:state".
/// </summary>
public sealed class ObjectContainerUserDataProvider
    : Component,
        IObjectContainerUserDataProvider,
        IObjectContainerUIDataProvider
{
    public const string PARAMETERS_OBJECT_STATE_UNLOCK = "objectStateUnlock";
    public const string PARAMETERS_PRICES = "prices";
    /// <summary>
    /// These two are keys inside the saved JSON; renaming one would leave flags already saved
    /// unread.
    /// </summary>
    public const string BOUGHT = "b";
    public const string CUSTOMIZABLE = "c";

    [Authored]
    private List<ObjectUserData> data = [];

    [Authored]
    private List<Transform> rawUserDataProviders = [];

    private readonly Dictionary<string, RawUserData> map = [];
    private JSONClass storage = [];
    /// <summary>
    /// Only a suffix until EnsureStarted puts the scene object's name in front: an object named
    /// Lobby keeps its data under LobbyUD. Renaming the object therefore points it at another
    /// preference.
    /// </summary>
    private string prefsName = "UD";
    private bool started;

    public event Action<string, string>? UnlockedEvent;

    public string PrefsName => prefsName;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent<IObjectContainerUserDataProvider>(this);
        SceneComponentProvider.RegisterComponent<IObjectContainerUIDataProvider>(this);
    }

    protected override void OnStart() => EnsureStarted();

    /// <summary>
    /// Asks whether the object has a record at all, not whether it has a certain look.
    /// </summary>
    public bool HasState(string container)
    {
        EnsureStarted();
        return map.ContainsKey(container);
    }

    public RawUserDataState? GetState(string container, string state)
    {
        EnsureStarted();
        if (!map.TryGetValue(container, out var record))
            return null;
        foreach (var entry in record.ud)
            if (entry.state == state)
                return entry;
        return null;
    }

    public bool WasBought(string container, string state) => Flag(container, state, BOUGHT);

    public void MarkAsBought(string container, string state)
    {
        EnsureStarted();
        SetFlag(container, state, BOUGHT);
        SaveStorage();
    }

    /// <summary>
    /// A remote price wins over the authored one, even when it is 0. For object sofa and look red
    /// the key is "sofa:red". A look with neither price costs 0.
    /// </summary>
    public int GetPrice(string container, string state)
    {
        var prices = D.I<GameParameters>()?.Data[PARAMETERS_OBJECT_STATE_UNLOCK][PARAMETERS_PRICES];
        var key = container + ":" + state;
        if (prices is not null && prices.HasKey(key))
            return prices[key].AsInt();
        return GetState(container, state)?.price ?? 0;
    }

    /// <summary>
    /// The saved flag overrides the authored lock, and a look without a record counts as not
    /// locked.
    /// </summary>
    public bool IsLocked(string container, string state) =>
        GetState(container, state) is { isLocked: true } && !Flag(container, state, CUSTOMIZABLE);

    public void UnlockState(string container, string state)
    {
        // An unknown look is ignored: nothing is saved and no event is raised. MarkAsBought makes
        // no such check.
        if (GetState(container, state) is not { } record)
            return;
        record.isLocked = false;
        // The records are built anew from authored data in the next session, so this flag is what
        // keeps the look unlocked.
        SetFlag(container, state, CUSTOMIZABLE);
        SaveStorage();
        // Raised after the save, so listeners that ask IsLocked already get false.
        UnlockedEvent?.Invoke(container, state);
    }

    public PathAndBundleNamePair? GetView(string container, string state) => GetState(container, state)?.preview;

    public Transform? GetZoomValues(string container) =>
        HasState(container) ? map[container].zoomValues.OrNull() : null;

    public string? GetPresetName(string container) => HasState(container) ? map[container].presetName : null;

    public string GetLocalization(string container, string state) => GetState(container, state)?.localization ?? state;

    public void SaveStorage() => D.I<PersistentPrefsManager>()?.SetObject(prefsName, storage);

    /// <summary>
    /// The store nests object, look and flag, as in {"sofa":{"red":{"b":true}}}. Each level is
    /// checked before it is entered, so anything missing reads as false.
    /// </summary>
    private bool Flag(string container, string state, string flag)
    {
        EnsureStarted();
        return storage.ContainsKey(container)
            && storage[container].ContainsKey(state)
            && storage[container][state].ContainsKey(flag)
            && storage[container][state][flag].AsBool;
    }

    private void SetFlag(string container, string state, string flag)
    {
        // A missing level, or one that holds something other than an object, is replaced by an
        // empty object before the flag is written.
        if (!storage.ContainsKey(container) || storage[container] is not JSONClass)
            storage[container] = new JSONClass();
        var states = storage[container];
        if (!states.ContainsKey(state) || states[state] is not JSONClass)
            states[state] = new JSONClass();
        states[state][flag] = new JSONData(true);
    }

    // Questions can come before the first frame (a container registering in the frame it appears), so the records
    // are built on the first of them.
    private void EnsureStarted()
    {
        if (started)
            return;
        // Set before the work, so a question asked while the records are being built returns here
        // instead of starting over, and the name is prefixed only once.
        started = true;
        prefsName = SceneObject.Name + prefsName;
        // Progress that is no JSON object cannot be trusted in part; the player starts from no purchases rather than
        // from half of a damaged record.
        storage = D.I<PersistentPrefsManager>()?.GetObject(prefsName) ?? [];
        foreach (var entry in data)
        {
            if (!entry.container.Exists())
                continue;
            var record = new RawUserData
            {
                container = entry.container.Name,
                presetName = entry.presetName,
                zoomValues = entry.zoomValues,
            };
            foreach (var state in entry.ud)
                if (state.state.Exists())
                    record.ud.Add(
                        new RawUserDataState
                        {
                            state = state.state.Name,
                            isLocked = state.isLocked,
                            price = state.price,
                            localization = state.state.Name,
                            preview = state.state.Preview,
                        }
                    );
            // A later entry for the same object replaces the earlier record whole; their looks are
            // not merged.
            map[record.container] = record;
        }
        // Read last, so a provider's record takes the place of an authored one with the same
        // object name.
        foreach (var holder in rawUserDataProviders)
            if (holder.Exists() && holder.SceneObject.GetComponent<IProviderOf<RawUserData>>()?.Get() is { } extra)
                map[extra.container] = extra;
    }
}
