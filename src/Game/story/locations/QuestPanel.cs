using System.Globalization;
using Quillmere.Story.Quests;

namespace Quillmere.Story.Locations;

/// <summary>The lobby's panel of the location's quests: how many are done of all, and what the next one asks.</summary>
public sealed class QuestPanel : QuestStateListener
{
    [Authored]
    private QuestLocation? location;

    [Authored]
    private Label? progress;

    [Authored]
    private Label? current;

    [Authored]
    private SceneObject? doneMark;

    // The place shown in the lobby's middle, which a seasonal event may have swapped for its own.
    private QuestLocation? Shown => S.DI<QuestLocationManager>()?.CurrentLocation ?? location;

    private QuestLocationManager? manager;

    protected override void OnStart()
    {
        manager = S.DI<QuestLocationManager>();
        if (manager is not null)
            manager.LocationLoaded += OnLocationLoaded;
    }

    protected override void OnDestroy()
    {
        if (manager is not null)
            manager.LocationLoaded -= OnLocationLoaded;
    }

    private void OnLocationLoaded(QuestLocation? loaded) => Refresh(live: false);

    protected override void Refresh(bool live)
    {
        if (Shown is not { } shown)
            return;
        var quests = shown.Quests;
        var (done, next) = QuestProgress.Tally(quests, StateOf);
        if (progress is not null)
            progress.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, quests.Count);
        if (current is not null)
        {
            current.SceneObject.SetActive(next is not null);
            if (next is not null)
                current.Text = D.I<QuestController>()?.GetQuest(next)?.Description ?? "";
        }
        doneMark?.SetActive(next is null);
    }
}
