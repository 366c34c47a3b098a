using System.Globalization;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;
using Quillmere.Story.Database;
using Quillmere.Story.Quests;

namespace Quillmere.Events.Design.Views;

/// <summary>On the design event's icon: how many of the season's quests the vouchers in the purse would pay for.</summary>
public sealed class DesignEventLobbyIconQuestCounter : InjectableOfSinglePlayerEvent
{
    [Authored]
    private Label? counter;

    private BaseDesignEvent? designEvent;
    private ResourceUserData? vouchers;
    private bool listening;
    private bool created;

    public string Text => counter.Exists() ? counter.Text : "";

    protected override void Init(BaseSinglePlayerEvent e)
    {
        designEvent = e as BaseDesignEvent;
        vouchers = D.I<BaseResourcesController>()?.GetResourceUserData(DesignEventManager.Voucher);
        Listen(created);
        Refresh();
    }

    // The icon can be handed its event while it waits hidden on a rail, and go with its lobby without ever having been
    // created, and so without its destroy hook: it listens to the purse from its creation on, so that nothing but a
    // destroy hook that will run holds it. Hidden by its own empty count, it goes on listening.
    protected override void OnCreate()
    {
        base.OnCreate();
        created = true;
        Listen(true);
        Refresh();
    }

    protected override void OnDestroy()
    {
        Listen(false);
        base.OnDestroy();
    }

    private void Listen(bool on)
    {
        if (vouchers is null || listening == on)
            return;
        listening = on;
        if (on)
            vouchers.ValueChangedEvent += OnVouchersChanged;
        else
            vouchers.ValueChangedEvent -= OnVouchersChanged;
    }

    private void OnVouchersChanged(int previous, ValueChangeType changeType) => Refresh();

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
        var left = vouchers?.Value ?? 0;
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
