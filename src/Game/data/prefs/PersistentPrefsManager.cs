using System.Diagnostics.CodeAnalysis;
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;

namespace Quillmere.Data.Prefs;

/// <summary>Named texts that are saved with the player's data and follow the player to other devices.</summary>
public sealed class PersistentPrefsManager : Component
{
    private readonly Dictionary<string, string> preferencesCache = [];
    private readonly List<UDModification> delayedModifications = [];
    private AbstractGEUserDataManager? userDataManager;
    private AbstractGEModelManager? userModelManager;
    private bool isLocked;

    /// <summary>While locked, writes are queued; unlocking applies them as one list.</summary>
    public bool IsLocked
    {
        get => isLocked;
        set
        {
            isLocked = value;
            if (isLocked || delayedModifications.Count == 0)
                return;
            List<UDModification> queued = [.. delayedModifications];
            delayedModifications.Clear();
            userDataManager?.applayUDModifications(queued);
        }
    }

    protected override void OnCreate()
    {
        ComponentProvider.RegisterComponent(this);
        PersistentPrefUserData.ValueChanged += Forget;
    }

    protected override void OnDestroy()
    {
        PersistentPrefUserData.ValueChanged -= Forget;
    }

    /// <summary>Writing the empty text clears a preference.</summary>
    public void Set(string prefName, string value, bool force = false)
    {
        if (!FindManagers())
        {
            Log.Warning($"Writing persistent prefs {prefName} before userModelManagerInited");
            return;
        }
        if (
            (Find(prefName) ?? userModelManager.CreateModel(typeof(PersistentPrefModel), -1, prefName)) is not { } model
        )
            return;
        var pref = (PersistentPrefUserData)(model.userData ??= new PersistentPrefUserData(model));
        preferencesCache[prefName] = value;

        // The newest write stands, even one that goes back to the stored text.
        delayedModifications.RemoveAll(queued => queued.model_name_id == prefName);
        if (pref.CreateModification(value) is not { } modification)
            return;
        if (isLocked && !force)
            delayedModifications.Add(modification);
        else
            userDataManager.applayUDModification(modification);
    }

    public void SetInt(string prefName, int value, bool force = false) => Set(prefName, value.ToString(), force);

    /// <summary>
    /// The modification that would write the preference, for a caller that applies it in one list with others, so
    /// that no save holds one without the other. Null when the text is already stored.
    /// </summary>
    public UDModification? CreateWriteModification(string prefName, string value)
    {
        if (!FindManagers())
            return null;
        if (
            (Find(prefName) ?? userModelManager.CreateModel(typeof(PersistentPrefModel), -1, prefName)) is not { } model
        )
            return null;
        var pref = (PersistentPrefUserData)(model.userData ??= new PersistentPrefUserData(model));
        delayedModifications.RemoveAll(queued => queued.model_name_id == prefName);
        preferencesCache.Remove(prefName);
        return pref.CreateModification(value);
    }

    /// <summary>The default stands in for a missing or empty preference. Null before the catalogue exists.</summary>
    public string Get(string prefName, string defaultValue = "")
    {
        if (preferencesCache.TryGetValue(prefName, out var cached))
            return cached;
        if (!FindManagers())
            return null!;
        return Find(prefName)?.userData is PersistentPrefUserData { data: { Length: > 0 } text }
            ? preferencesCache[prefName] = text
            : defaultValue;
    }

    /// <summary>
    /// A feature's record kept as one JSON object under the name: empty when there is none yet, null when what is
    /// kept there is not an object.
    /// </summary>
    public JSONClass? GetObject(string prefName)
    {
        try
        {
            return JSON.Parse(Get(prefName, "{}")) as JSONClass;
        }
        catch (Exception)
        {
            return null;
        }
    }

    public void SetObject(string prefName, JSONNode value, bool force = false) =>
        Set(prefName, value.ToString(), force);

    public int GetInt(string prefName, int defaultValue = 0) =>
        int.TryParse(Get(prefName), out var value) ? value : defaultValue;

    /// <summary>Whether the preference was ever written, even if it is empty now.</summary>
    public bool HasKey(string prefName) => FindManagers() && Find(prefName) is not null;

    private GEModel? Find(string prefName) => userModelManager?.getModelByName<PersistentPrefModel>(prefName);

    private void Forget(PersistentPrefUserData pref, string value) => preferencesCache.Remove(pref.Model.Name);

    [MemberNotNullWhen(true, nameof(userModelManager), nameof(userDataManager))]
    private bool FindManagers()
    {
        if (userDataManager is null && D.I<AbstractGEManager>() is { } geManager)
        {
            userModelManager = geManager.getModelManager();
            userDataManager = geManager.getUserDataManager();
        }
        return userModelManager is not null && userDataManager is not null;
    }
}
