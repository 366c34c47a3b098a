using System.Globalization;
using Quillmere.Story.Quests;

namespace Quillmere.Story.Locations;

/// <summary>
/// The lobby's panel of the location's quests: how many are done of all, and what the next one asks. Without a
/// location of its own it follows the place the location manager shows.
/// </summary>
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

    protected override void Refresh(bool live)
    {
        if ((location ?? S.DI<QuestLocationManager>()?.CurrentLocation.OrNull()) is not { } shown)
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
