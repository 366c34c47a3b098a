/*
 * Picks one level provider by the type named in the game parameters and hands out its levels by
 * progress or by number, noting the date of each. Init comes first: until it finds a matching type
 * there is no provider and both getters give null. Playing goes to the runner, whose start and end
 * events are relayed to listeners here. CalendarEventSender later asks GetDateByModel for the date
 * of the level that was started.
 */
using Quillmere.Core.Parameters;
using Quillmere.Core.Routines;
using Quillmere.Level;
using Quillmere.Level.Flow;
using Quillmere.Level.Loading;

namespace Quillmere.Events.Monthly;

/// <summary>
/// Where the calendar's levels come from: the provider of the level type that the parameters name. It remembers the day
/// and month of every level it hands out and plays them as calendar levels.
/// </summary>
public sealed class CalendarLevelManager : Component
{
    public const string INGAME_TYPE = "type";
    public const string DefaultType = "tile";

    [Authored]
    private InGameSettings[] inGameSettings = [];

    /// <summary>
    /// Keyed by reference, so two models that compare equal still keep separate dates.
    /// </summary>
    private readonly Dictionary<IInGameModel, LevelInfo> levelInfoCache = new(ReferenceEqualityComparer.Instance);
    private AbstractCalendarLevelModelProvider? activeProvider;
    private int activeProviderIndex = -1;
    private string? sceneName;
    private CustomInGameModelRunner? runner;

    public event Action<IInGameModel?>? StartInGameEvent;
    public event Action<IInGameModel?, bool>? EndInGameEvent;

    public bool IsActive => activeProvider is not null;

    public int ActiveProviderIndex => activeProviderIndex;

    public string? SceneName => sceneName;

    protected override void OnDestroy() => Unhook();

    public void Init(GameParameters? gameParameters, string sectionKey)
    {
        // Init can run again, so the old hooks go first; otherwise one level start would be
        // relayed twice.
        Unhook();
        runner = D.I<CustomInGameModelRunner>();
        if (runner is not null)
        {
            runner.StartInGameEvent += OnStart;
            runner.EndInGameEvent += OnEnd;
        }
        var type = gameParameters?.Data[sectionKey].GetString(INGAME_TYPE, DefaultType) ?? DefaultType;
        activeProviderIndex = Array.FindIndex(inGameSettings, entry => entry.inGameType == type);
        // With no entry for the type, IsActive is false, ActiveProviderIndex is -1 and no provider
        // is initialised.
        if (activeProviderIndex < 0)
        {
            activeProvider = null;
            return;
        }
        var settings = inGameSettings[activeProviderIndex];
        activeProvider = settings.modelProvider;
        sceneName = string.IsNullOrEmpty(settings.sceneName) ? null : settings.sceneName;
        activeProvider?.Init();
    }

    /// <summary>
    /// The position alone chooses the level; day and month are only recorded with it. The Count
    /// check keeps an empty provider's indexer, which may return null behind a non-null type, from
    /// being used.
    /// </summary>
    public IInGameModel? GetModelByProgress(int position, int day, int month) =>
        CacheModel(activeProvider is { Count: > 0 } provider ? provider[position] : null, day, month);

    /// <summary>
    /// The number goes in as the provider's day argument. LevelManagerCalendarLevelModelProvider
    /// reads it as a level number counted from 1, so 5 asks the main road for index 4.
    /// </summary>
    public IInGameModel? GetModelByNumber(int number, int day, int month) =>
        CacheModel(activeProvider?.GetModel(number, month), day, month);

    public bool GetDateByModel(IInGameModel? model, out int day, out int month)
    {
        if (model is not null && levelInfoCache.TryGetValue(model, out var info))
        {
            (day, month) = (info.day, info.month);
            return true;
        }
        (day, month) = (-1, -1);
        return false;
    }

    public CoroutineWithData? RequestOfLevelStarting(IInGameModel? model) =>
        (runner ??= D.I<CustomInGameModelRunner>())?.RequestOfLevelStarting(model);

    /// <summary>
    /// Plays under the type Calendar, the value that CalendarInGameResultSender.IsCalendarLevel
    /// tests for; a null sceneName means that the settings name no scene.
    /// </summary>
    public CoroutineWithData? PlayInGame(IInGameModel? model) =>
        (runner ??= D.I<CustomInGameModelRunner>())?.PlayInGame(model, Match3DInGameType.Calendar, sceneName);

    public IInGameModel? CacheModel(IInGameModel? model, int day, int month)
    {
        if (model is null)
            return null;
        // A known model's entry is overwritten, so the last request wins: a model handed out for
        // day 3 and then for day 9 is reported as day 9.
        if (!levelInfoCache.TryGetValue(model, out var info))
            levelInfoCache[model] = info = new LevelInfo();
        (info.model, info.provider, info.day, info.month) = (model, activeProvider, day, month);
        return model;
    }

    private void OnStart(IInGameModel? model) => StartInGameEvent?.Invoke(model);

    private void OnEnd(IInGameModel? model, bool won) => EndInGameEvent?.Invoke(model, won);

    private void Unhook()
    {
        if (runner is null)
            return;
        runner.StartInGameEvent -= OnStart;
        runner.EndInGameEvent -= OnEnd;
    }

    /// <summary>One level type and where its levels come from.</summary>
    [Authored]
    public sealed class InGameSettings
    {
        public string inGameType = "";
        public string sceneName = "";
        public AbstractCalendarLevelModelProvider? modelProvider;
    }

    /// <summary>The day and month a level was handed out for.</summary>
    public sealed class LevelInfo
    {
        public IInGameModel? model;
        public AbstractCalendarLevelModelProvider? provider;
        public int day;
        public int month;
    }
}
