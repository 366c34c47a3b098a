using Quillmere.Core.Parameters;
using Quillmere.Core.Routines;
using Quillmere.Data.Prefs;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Chapters;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Locations;

/// <summary>
/// Chooses the story place from the player's open quests, in the chapters' order, and makes it. With no open quest
/// it returns to the place last shown (or the last place, once the story is through), or the first place for a
/// player who has not begun; the parameters may name a fallback place.
/// </summary>
public sealed class QuestLocationProvider : Component, IQuestLocationProvider
{
    public const string LocationPrefsKey = "location";
    public const string FallbackLocationKey = "fallback_location";
    private const float OpenQuestWaitSeconds = 5f;

    [Authored]
    private QuestLocationFactoryController? factoryController;

    private QuestModelSeason seasonsConfig = null!;

    protected override void OnCreate() => seasonsConfig = QuestModelSeason.Instance;

    public string LastLoadedTemplateLocation
    {
        get => D.I<PersistentPrefsManager>()?.Get(LocationPrefsKey, "") ?? "";
        set
        {
            D.I<PersistentPrefsManager>()?.Set(LocationPrefsKey, value);
            // The server keeps it too, so that a friend's card on the clan screens tells where in the story he is.
            if (D.I<Net.Prefs.ServerSidePrefs>() is { } shared && shared[LocationPrefsKey].Value != value)
                shared[LocationPrefsKey] = value;
        }
    }

    public string? GetLocationAssetBundleName(string locationName) =>
        factoryController?.GetLocationAssetBundleName(locationName);

    public IEnumerator LoadLocation(Transform parent, string locationName)
    {
        var name = locationName;
        if (name.Length == 0)
        {
            // A first launch may still be binding the player's quests: give them a moment to appear.
            var budget = OpenQuestWaitSeconds;
            // The seasons come with the server's parameters: a place chosen before them could be out of season.
            while (seasonsConfig.StillLoading && budget > 0f)
            {
                yield return Wait.Frame;
                budget -= Clock.UnscaledDelta;
            }
            var pairs = OpenQuestsByLocation();
            while (pairs.Count == 0 && budget > 0f)
            {
                yield return Wait.Frame;
                budget -= Clock.UnscaledDelta;
                pairs = OpenQuestsByLocation();
            }
            name = pairs.Count > 0 ? Choose(pairs, ChapterOrder()) : Fallback();
        }
        if (factoryController is null)
        {
            yield return null;
            yield break;
        }
        var loading = new CoroutineWithData(this, factoryController.CreateQuestLocation(name));
        yield return loading.coroutine;
        if (loading.result is SceneObject template)
        {
            var made = Instantiate(template, parent);
            made.Name = name;
            if (made.GetComponent<QuestLocation>() is not { } location)
            {
                Log.Error(GetType().FullName + ": the template " + name + " has no QuestLocation");
                Destroy(made);
                yield return null;
                yield break;
            }
            KeepBundle(made, factoryController.GetLocationAssetBundleName(name));
            location.TemplateName = name;
            LastLoadedTemplateLocation = name;
            yield return location;
            yield break;
        }
        var bundle = factoryController.GetLocationAssetBundleName(name) ?? "";
        if (bundle.Length == 0 || CommonAssetBundleManager.Instance?.ExistsCurrentOrIncludedBundle(bundle) == true)
        {
            Log.Error(GetType().FullName + " instantiate of null");
            yield return Wait.Frame;
            yield return null;
            yield break;
        }
        Log.Warning(GetType().FullName + " forced downloading of " + bundle);
        _ = DownloadingSceneController
            .Instance.OrNull()
            ?.RunBundleDownloading(bundle, SceneType.Lobby, startLoading: true);
        yield return null;
    }

    /// <summary>
    /// The place keeps its bundle open while it stands, and a bundle of places alone goes with the last of them. A
    /// bundle that scenes come from as well stays: the scene loading as the lobby goes is made from it.
    /// </summary>
    private static void KeepBundle(SceneObject place, string? bundle)
    {
        if (string.IsNullOrEmpty(bundle))
            return;
        var keeper = place.AddComponent<AssetBundleKeeper>().Setup(bundle);
        if (!AssetBundleSceneLoader.HoldsScenes(bundle))
            keeper.MarkBundleAsRemovable();
    }

    /// <summary>
    /// Each place's latest open quest (Active, CanBeDone or Success), by the place's id; a later quest of one place
    /// replaces an earlier one.
    /// </summary>
    public static Dictionary<int, QuestModel> OpenQuestsByLocation(
        IEnumerable<QuestModel> quests,
        IReadOnlySet<int>? seasons = null
    )
    {
        var pairs = new Dictionary<int, QuestModel>();
        foreach (var quest in quests)
            if (
                quest.location >= 0
                && (seasons is null || seasons.Contains(quest.seasonId))
                && QuestLog.GetQuestState(quest.Name) is QuestState.Active or QuestState.CanBeDone or QuestState.Success
            )
                pairs[quest.location] = quest;
        return pairs;
    }

    /// <summary>
    /// The place of the first chapter in order that has an open quest; failing that (no chapters, or none that lists
    /// the place: the chapters may lag behind the places), the first found.
    /// </summary>
    public static string Choose(Dictionary<int, QuestModel> pairs, IReadOnlyList<int> chapterOrder)
    {
        foreach (var id in chapterOrder)
            if (pairs.TryGetValue(id, out var quest))
                return quest.locationTemplate;
        foreach (var quest in pairs.Values)
            return quest.locationTemplate;
        return "";
    }

    private Dictionary<int, QuestModel> OpenQuestsByLocation() =>
        OpenQuestsByLocation(
            D.I<Data.AbstractGEManager>()?.getModelManager()?.getModels<QuestModel>() ?? [],
            seasonsConfig.ActiveSet
        );

    private static List<int> ChapterOrder() => D.I<InventoryConfig>() is { } config ? [.. config.LocationIds] : [];

    private string Fallback()
    {
        // A main quest rests at ReadyToBeAbandoned once it is through: that is as closed as Abandoned.
        var anyClosed = QuestLog.GetAllQuests(QuestState.ReadyToBeAbandoned | QuestState.Abandoned).Length > 0;
        var factories = factoryController?.LocationFactories ?? [];
        var candidate = anyClosed
            ? LastLoadedTemplateLocation is { Length: > 0 } last
                ? last
                : factories.Count > 0
                    ? factories[^1].LocationName
                    : ""
            : factories.Count > 0
                ? factories[0].LocationName
                : "";
        if (D.I<GameParameters>()?.Data.GetString(FallbackLocationKey, null) is { Length: > 0 } fallback)
            candidate = fallback;
        if (!anyClosed)
            Log.Error("There are no available quests for the user.");
        return candidate;
    }
}
