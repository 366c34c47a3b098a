using Quillmere.Core.Json;

namespace Quillmere.Data.Prefs;

/// <summary>
/// A JSON object kept in one persistent preference. Assigning a member's wrapper saves the whole object. Every object
/// made for one preference shares one copy of it, so a feature that makes its own (a skill, a loot store) never
/// writes back what it read before another one changed a member.
/// </summary>
public sealed class PersistentJsonData
{
    private static readonly AppLocal<Dictionary<Type, (Delegate Getter, Delegate Setter)>> Parsers = new(() =>
        new()
        {
            [typeof(int)] = Pair(node => node.AsInt, (node, value) => node.AsInt = value),
            [typeof(uint)] = Pair(node => node.AsUInt, (node, value) => node.AsUInt = value),
            [typeof(string)] = Pair(node => node.Value, (node, value) => node.Value = value),
            [typeof(float)] = Pair(node => node.AsFloat, (node, value) => node.AsFloat = value),
            [typeof(double)] = Pair(node => node.AsDouble, (node, value) => node.AsDouble = value),
            [typeof(bool)] = Pair(node => node.AsBool, (node, value) => node.AsBool = value),
            [typeof(DateTime)] = Pair(node => node.AsDateTime, (node, value) => node.AsDateTime = value),
        }
    );

    /// <summary>The one object of each preference, and the text it was last read from or written as.</summary>
    private sealed class Shared(JSONClass node)
    {
        public readonly JSONClass Node = node;
        public string? Text;
    }

    private static readonly AppLocal<Dictionary<(PersistentPrefsManager, string), Shared>> Objects = new(() => []);

    private readonly PersistentPrefsManager manager;
    private readonly string prefsKey;
    private readonly Shared shared;
    private readonly Dictionary<string, (IValueChangeble Wrapper, Action Save)> wrappers = [];

    public PersistentJsonData(PersistentPrefsManager manager, string prefsKey)
    {
        this.manager = manager;
        this.prefsKey = prefsKey;
        if (!Objects.Value.TryGetValue((manager, prefsKey), out var known))
            Objects.Value[(manager, prefsKey)] = known = new Shared([]);
        shared = known;
        if (!ReadStored())
            SavePref();
    }

    private JSONClass node => shared.Node;

    public static void AddParsers<T>(Func<JSONNode, T> getter, Action<JSONNode, T> setter) =>
        Parsers.Value.Add(typeof(T), (getter, setter));

    public void SavePref()
    {
        shared.Text = node.ToString();
        manager.Set(prefsKey, shared.Text);
    }

    public void Clear()
    {
        node.Clear();
        foreach (var (wrapper, save) in wrappers.Values)
            wrapper.ValueChangedEvent -= save;
        wrappers.Clear();
        SavePref();
    }

    /// <summary>
    /// Takes in what the preference holds when it was written past this object (pulled from another device, or
    /// set by name), in place, so the wrappers already handed out read it too. False for text that is no object.
    /// </summary>
    private bool ReadStored()
    {
        var text = manager.Get(prefsKey, "{}");
        if (text == shared.Text)
            return true;
        if (TryParse(text) is not { } stored)
        {
            node.Clear();
            return false;
        }
        node.Clear();
        foreach (var (key, member) in stored)
            node[key] = member;
        shared.Text = text;
        return true;
    }

    /// <summary>One member changed: what the preference gained meanwhile is kept beside it.</summary>
    private void SaveMember(string key)
    {
        var changed = node[key];
        ReadStored();
        node[key] = changed;
        SavePref();
    }

    public bool Has(string key) => node.ContainsKey(key);

    /// <summary>Null for a type without parsers, and for a member already held as another type.</summary>
    public JSONValueWrapper<T> Get<T>(string key) =>
        ParsersOf<T>() is var (getter, setter) ? Get(key, getter, setter) : null!;

    public JSONValueWrapper<T> Get<T>(string key, Func<JSONNode, T> getter, Action<JSONNode, T> setter)
    {
        if (wrappers.TryGetValue(key, out var known))
            return (known.Wrapper as JSONValueWrapper<T>)!;
        ReadStored();

        var isList = typeof(T) != typeof(string) && typeof(T).IsAssignableTo(typeof(IEnumerable));
        var holdsList = node[key] is JSONArray;
        if (isList && !holdsList)
            node[key] = new JSONArray();
        else if (!isList && holdsList)
            node.Remove(key);

        var wrapper = new JSONValueWrapper<T>(node, key, getter, setter);
        void Save() => SaveMember(key);
        wrapper.ValueChangedEvent += Save;
        wrappers[key] = (wrapper, Save);
        return wrapper;
    }

    public JSONValueWrapper<List<T>> GetList<T>(string key) =>
        ParsersOf<T>() is var (getter, setter) ? GetList(key, getter, setter) : null!;

    /// <summary>Each read gives a new list: change it, then assign it.</summary>
    public JSONValueWrapper<List<T>> GetList<T>(string key, Func<JSONNode, T> getter, Action<JSONNode, T> setter) =>
        Get<List<T>>(key, array => [.. array.Childs.Select(getter)], (array, list) => WriteList(array, list, setter))
            ?.SetComparator(AreEqual)!;

    public void Set<T>(string key, T value) => Get<T>(key)?.Value = value;

    private static (Delegate, Delegate) Pair<T>(Func<JSONNode, T> getter, Action<JSONNode, T> setter) =>
        (getter, setter);

    private static (Func<JSONNode, T>, Action<JSONNode, T>)? ParsersOf<T>() =>
        Parsers.Value.TryGetValue(typeof(T), out var pair)
            ? ((Func<JSONNode, T>)pair.Getter, (Action<JSONNode, T>)pair.Setter)
            : null;

    private static bool AreEqual<T>(List<T>? a, List<T>? b) => a is null || b is null ? a == b : a.SequenceEqual(b);

    private static void WriteList<T>(JSONNode array, List<T>? list, Action<JSONNode, T> setter)
    {
        while (array.Count > 0)
            array.Remove(array.Count - 1);
        foreach (var item in list ?? [])
        {
            var element = new JSONData("");
            setter(element, item);
            array.Add(element);
        }
    }

    private static JSONClass? TryParse(string? text)
    {
        try
        {
            return JSON.Parse(text ?? "") as JSONClass;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
