/*
 * Turns a place's name into its template or its bundle's name, through a map built from the
 * authored list of factories. QuestLocationProvider runs CreateQuestLocation and copies the
 * template it ends on, while QuestPanel asks StoryNumberOf for a number to show. That number comes
 * straight from the list, so reordering the list renumbers the places.
 */
using Quillmere.Core.Routines;

namespace Quillmere.Story.Locations;

/// <summary>The lobby's story places by name, each with the factory that fetches its template.</summary>
public sealed class QuestLocationFactoryController : Component
{
    [Authored]
    private List<QuestLocationFactory> locationFactories = [];

    private Dictionary<string, QuestLocationFactory>? questLocationFactoryMap;

    public IReadOnlyList<QuestLocationFactory> LocationFactories => locationFactories;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);

    /// <summary>The place's number on the story's road, counted from 1 in the factories' order; 0 for a place not listed.</summary>
    public int StoryNumberOf(QuestLocation place)
    {
        // An entry that is gone or unnamed is passed over but still uses up its number: with the
        // second of three missing, the third place is still 3.
        for (var i = 0; i < locationFactories.Count; i++)
            if (
                locationFactories[i].Exists()
                && locationFactories[i].LocationName is { Length: > 0 } name
                && (name == place.TemplateName || name == place.LocationName)
            )
                return i + 1;
        return 0;
    }

    /// <summary>Of two factories of one name the first stays.</summary>
    public IReadOnlyDictionary<string, QuestLocationFactory> QuestLocationFactoryMap
    {
        get
        {
            if (questLocationFactoryMap is not null)
                return questLocationFactoryMap;
            // Built on the first read and then kept, so a factory added to the list later is not
            // found by name.
            questLocationFactoryMap = [];
            foreach (var factory in locationFactories)
                if (factory.Exists())
                    questLocationFactoryMap.TryAdd(factory.LocationName, factory);
            return questLocationFactoryMap;
        }
    }

    public IEnumerator CreateQuestLocation(string locationName)
    {
        if (!QuestLocationFactoryMap.TryGetValue(locationName, out var factory))
        {
            Log.Error(SceneObject.Name + " has no settings by name '" + locationName + "'!");
            yield return null;
            yield break;
        }
        var loading = new CoroutineWithData(this, factory.GetQuestLocation());
        // The result is read once the inner routine has ended, and yielded last because the caller
        // takes the final value.
        yield return loading.coroutine;
        yield return loading.result;
    }

    public string? GetLocationAssetBundleName(string locationName)
    {
        if (QuestLocationFactoryMap.TryGetValue(locationName, out var factory))
            return factory.AssetBundleName;
        Log.Error(SceneObject.Name + " has no settings by name '" + locationName + "'!");
        return null;
    }
}
