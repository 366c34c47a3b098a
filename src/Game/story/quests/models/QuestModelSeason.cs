using Quillmere.Core.Parameters;

namespace Quillmere.Story.Quests.Models;

/// <summary>
/// The story's seasons by name: the main story is the first, each seasonal event's quests follow as listed. Which
/// of them play now is the server's word ("seasons" of its "parameters"); without it only the main story does.
/// </summary>
public sealed class QuestModelSeason
{
    /// <summary>The one reading of the seasons; it holds nothing of its own, so one serves every launch.</summary>
    public static readonly QuestModelSeason Instance = new();

    private QuestModelSeason() { }

    public const string SeasonsKey = "questSeasons";
    public const string SEASONS_KEY = "seasons";
    public const string ParametersSection = "parameters";
    public const int MAIN_SEASON = 0;

    /// <summary>Each season's name with its place in the list; a name listed twice keeps its first place.</summary>
    public static IReadOnlyDictionary<string, int> reverseMap
    {
        get
        {
            var seasons = D.I<GameParameters>()?.Data[SeasonsKey] ?? GameParametersCollection.empty;
            var map = new Dictionary<string, int>();
            for (var i = 0; i < seasons.Count; i++)
                map.TryAdd(seasons[i].AsString("") ?? "", i);
            return map;
        }
    }

    /// <summary>The season's place in the list; 0, the main story, for a name that is not there.</summary>
    public static int GetIndex(string name) => reverseMap.GetValueOrDefault(name, MAIN_SEASON);

    /// <summary>True while the server's parameters have not arrived; the main story plays meanwhile.</summary>
    public static bool IsLoading => D.I<ServerJsonParametersManager>()?[ParametersSection] is { IsLoaded: false };

    /// <summary>The seasons that play now, by index.</summary>
    public static IReadOnlySet<int> Seasons =>
        ActiveSeasons(D.I<ServerJsonParametersManager>()?[ParametersSection].Data ?? GameParametersCollection.empty);

    /// <summary>The active set of a parameter section: none listed at all is the main story; an empty list is none.</summary>
    public static IReadOnlySet<int> ActiveSeasons(GameParametersCollection section)
    {
        if (!section.HasKey(SEASONS_KEY))
            return new HashSet<int> { MAIN_SEASON };
        var listed = section[SEASONS_KEY];
        var active = new HashSet<int>();
        for (var i = 0; i < listed.Count; i++)
            active.Add(GetIndex(listed[i].AsString("") ?? ""));
        return active;
    }

    public static bool IsSuitableSeason(QuestModel? model) => model is not null && Seasons.Contains(model.seasonId);

    /// <summary>The seasons that play now, as a component that keeps this reading sees them.</summary>
    public IReadOnlySet<int> ActiveSet => Seasons;

    public bool StillLoading => IsLoading;
}
