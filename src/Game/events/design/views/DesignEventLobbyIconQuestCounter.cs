using System.Globalization;
using Quillmere.Data.Wallet;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;
using Quillmere.Story.Database;
using Quillmere.Story.Quests;

namespace Quillmere.Events.Design.Views;

/// <summary>
/// On the design event's icon: how many of the season's quests the vouchers in the purse would pay for. The icon asks
/// again as the purse changes.
/// </summary>
public sealed class DesignEventLobbyIconQuestCounter : InjectableOfSinglePlayerEvent
{
    [Authored]
    private Label? counter;

    private BaseDesignEvent? designEvent;

    public string Text => counter.Exists() ? counter.Text : "";

    protected override void Init(BaseSinglePlayerEvent e)
    {
        designEvent = e as BaseDesignEvent;
        Refresh();
    }

    public void Refresh()
    {
        if (designEvent is not null)
            UpdateQuestCounter(designEvent.SeasonId);
    }

    /// <summary>
    /// Walks the quests from the far end of the story's order, leaving out the first, and counts those of the season
    /// still open while the purse covers their price.
    /// </summary>
    public void UpdateQuestCounter(int seasonId)
    {
        var left = D.I<BaseResourcesController>()?.GetResourceUserData(DesignEventManager.Voucher)?.Value ?? 0;
        if (left < 1)
        {
            SetupCounter(false, "");
            return;
        }
        var order = DialogueDatabaseController.Instance?.Sorter.Black ?? [];
        var count = 0;
        for (var i = order.Count - 1; i >= 1; i--)
        {
            var quest = order[i];
            if (quest.RequiredStars <= 0 || quest.seasonId != seasonId || quest.State is not { } state)
                continue;
            if (state == QuestState.Abandoned)
                continue;
            left -= quest.RequiredStars;
            if (left < 0)
                break;
            count++;
        }
        SetupCounter(count > 0, count.ToString(CultureInfo.InvariantCulture));
    }

    public void SetupCounter(bool show, string text)
    {
        SceneObject.SetActive(show);
        if (counter.Exists())
            counter.Text = text;
    }
}
