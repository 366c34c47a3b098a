using Quillmere.Story.Locations;
using Quillmere.Story.Scripting;

namespace Quillmere.Daily.Quests;

/// <summary>
/// Places of the story completed. The lobby makes its place a moment after the quest list, so the quest waits a frame
/// at a time for it, and follows the place manager from one place to the next.
/// </summary>
public sealed class LocationCompleteQuestController : BaseQuestController
{
    private readonly QuestLocationManager places;
    private QuestLocation? watched;
    private bool cleared;

    public LocationCompleteQuestController(
        int maxProgress,
        string labelKey,
        int duration,
        DailyQuestProgress progress,
        QuestLocationManager places
    )
        : base(maxProgress, labelKey, duration, progress)
    {
        this.places = places;
        Setup();
        if (!IsActive)
            return;
        places.LocationLoaded += Watch;
        places.Run(WatchWhenReady());
    }

    public override void Clear()
    {
        base.Clear();
        cleared = true;
        if (places.Exists())
            places.LocationLoaded -= Watch;
        Watch(null);
    }

    private IEnumerator<Wait> WatchWhenReady()
    {
        while (!cleared && places.Exists() && !places.CurrentLocation.Exists())
            yield return Wait.Frame;
        if (!cleared && places.Exists())
            Watch(places.CurrentLocation);
    }

    private void Watch(QuestLocation? location)
    {
        if (watched is not null)
            watched.LocationCompleted -= OnLocationCompleted;
        watched = cleared ? null : location.OrNull();
        if (watched is not null)
            watched.LocationCompleted += OnLocationCompleted;
    }

    private void OnLocationCompleted(QuestLocation location) => AddProgress(1);
}

/// <summary>Changes of one story variable, whatever it is set to.</summary>
public sealed class DialogueLuaQuestController : BaseQuestController
{
    private readonly string luaVariableName;
    private bool subscribed;

    public DialogueLuaQuestController(
        int maxProgress,
        string labelKey,
        int duration,
        DailyQuestProgress progress,
        string luaVariableName
    )
        : base(maxProgress, labelKey, duration, progress)
    {
        this.luaVariableName = luaVariableName;
        if (luaVariableName.Length == 0 || !DialogueLua.DoesVariableExist(luaVariableName))
            return;
        Setup();
        if (!IsActive)
            return;
        DialogueLua.OnVariableValueChanged += OnVariableValueChanged;
        subscribed = true;
    }

    public override void Clear()
    {
        base.Clear();
        if (subscribed)
            DialogueLua.OnVariableValueChanged -= OnVariableValueChanged;
        subscribed = false;
    }

    private void OnVariableValueChanged(string name, object? value)
    {
        if (name == luaVariableName)
            AddProgress(1);
    }
}

/// <summary>Counts places of the story completed; only in a scene with the story's places.</summary>
public sealed class LocationCompleteDailyQuestProvider : ControllerDailyQuestProvider
{
    protected override BaseQuestController? CreateController(DailyQuestData data, DailyQuestProgress progress) =>
        S.DI<QuestLocationManager>() is { } places
            ? new LocationCompleteQuestController(data.MaxProgress, data.LabelKey, data.Duration, progress, places)
            : null;
}

/// <summary>Counts changes of the story variable named by <c>luaVariableName</c>.</summary>
public sealed class DialogueLuaDailyQuestProvider : ControllerDailyQuestProvider
{
    [Authored]
    private string luaVariableName = "";

    protected override BaseQuestController CreateController(DailyQuestData data, DailyQuestProgress progress) =>
        new DialogueLuaQuestController(data.MaxProgress, data.LabelKey, data.Duration, progress, luaVariableName);
}
