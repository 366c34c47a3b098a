using System.Globalization;
using Quillmere.Core.Tutorials;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Design.Views;

/// <summary>
/// The design event on a lobby rail: its countdown, quests done and the quests the purse would pay for. It steps aside
/// while its place is shown, and for good once its season is complete.
/// </summary>
public sealed class DesignEventLobbyIcon : BaseSinglePlayerEventIcon, ITutorialObject
{
    [Authored]
    private Label? progressLabel;

    /// <summary>Where a lesson's hand points.</summary>
    [Authored]
    private Transform? hintPosTransform;

    [Authored]
    private DesignEventLobbyIconQuestCounter? questCounter;

    private DesignEventManager? designEventManager;
    private BaseDesignEvent? designEvent;
    private ResourceUserData? vouchersUserData;
    private bool isIconVisible = true;

    public bool IsIconVisible => isIconVisible;

    Button? ITutorialObject.Button => SceneObject.GetComponentInChildren<Button>(includeInactive: true);

    Button? ITutorialObject.CloseButton => null;

    Transform? ITutorialObject.PointerTransform => hintPosTransform;

    protected override void AfterInject()
    {
        designEventManager = D.I<DesignEventManager>();
        if (designEventManager is not null)
            designEventManager.EventActivated += OnEventActivated;
        designEvent = singleEvent as BaseDesignEvent;
        isIconVisible = IsUnfinished && designEventManager?.ActiveEvent != designEvent;
        vouchersUserData = D.I<BaseResourcesController>()?.GetResourceUserData(DesignEventManager.Voucher);
        if (vouchersUserData is not null)
            vouchersUserData.ValueChangedEvent += UpdateQuestCounter;
        UpdateQuestCounter(0, default);
    }

    private bool IsUnfinished => designEvent is null || designEvent.LevelsProgress < designEvent.MaxProgress;

    protected override void OnDiscard()
    {
        if (designEventManager is not null)
            designEventManager.EventActivated -= OnEventActivated;
        if (vouchersUserData is not null)
            vouchersUserData.ValueChangedEvent -= UpdateQuestCounter;
        base.OnDiscard();
    }

    public void UpdateQuestCounter(int value, ValueChangeType changeType)
    {
        if (questCounter.Exists() && designEvent is not null)
            questCounter.UpdateQuestCounter(designEvent.SeasonId);
    }

    private void OnEventActivated(BaseDesignEvent? shown)
    {
        isIconVisible = shown is null || shown != designEvent ? IsUnfinished : false;
        Show();
    }

    // A change of the season is made on its own place, where the icon stands aside; a complete season keeps it away.
    protected override void OnSomethingChanged()
    {
        isIconVisible = IsUnfinished && designEventManager?.ActiveEvent != designEvent;
        if (!isIconVisible)
        {
            Hide();
            return;
        }
        base.OnSomethingChanged();
    }

    public override void Show()
    {
        if (!isIconVisible)
        {
            Hide();
            return;
        }
        base.Show();
    }

    protected override void UpdateView()
    {
        base.UpdateView();
        if (singleEvent is BaseSinglePlayerEvent e && progressLabel.Exists())
            progressLabel.Text = string.Format(
                CultureInfo.InvariantCulture,
                "{0}/{1}",
                Math.Max(0, e.LevelsProgress),
                e.MaxProgress
            );
    }
}
