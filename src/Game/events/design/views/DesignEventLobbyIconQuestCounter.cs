using System.Globalization;
using Quillmere.Data;
using Quillmere.Data.Wallet;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;
using Quillmere.Story.Locations;
using Quillmere.Story.Quests.Models;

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
    /// Counts the season's quests still to do, in the order they are paid for, while the purse covers their price.
    /// The season's quests are parts of its own quest, so they are read from the catalogue: the story's order holds
    /// only quests without a parent.
    /// </summary>
    public void UpdateQuestCounter(int seasonId)
    {
        var left = D.I<BaseResourcesController>()?.GetResourceUserData(DesignEventManager.Voucher)?.Value ?? 0;
        if (left < 1)
        {
            SetupCounter(false, "");
            return;
        }
        var prices = new List<int>();
        foreach (var quest in D.I<AbstractGEManager>()?.getModelManager()?.getModels<QuestModel>() ?? [])
            if (
                BaseDesignEvent.IsSeasonStep(quest, seasonId)
                && quest.RequiredStars > 0
                && quest.State is { } state
                && !QuestProgress.IsDone(state)
            )
                prices.Add(quest.RequiredStars);
        var count = Payable(left, prices);
        SetupCounter(count > 0, count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>How many of the prices, taken in turn, the purse pays before one is out of its reach.</summary>
    public static int Payable(int vouchers, IEnumerable<int> prices)
    {
        var count = 0;
        foreach (var price in prices)
        {
            vouchers -= price;
            if (vouchers < 0)
                break;
            count++;
        }
        return count;
    }

    public void SetupCounter(bool show, string text)
    {
        SceneObject.SetActive(show);
        if (counter.Exists())
            counter.Text = text;
    }
}
