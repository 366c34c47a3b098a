using System.Globalization;
using Quillmere.Core.Tutorials;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Design.Views;

/// <summary>
/// The design event on a lobby rail: its countdown, quests done and the quests the purse would pay for. It steps aside
/// while its place is shown, and for good once its season is complete. While two design events can be gone to, one
/// icon stands for both: the first one's, named for them all, and its tap asks which.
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

    /// <summary>The icon's name while it stands for more than one design event.</summary>
    [Authored]
    private string sharedTitleKey = "design_events_title";

    [Authored]
    private LocalizedLabel? title;

    private string ownTitleKey = "";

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
        {
            designEventManager.EventActivated += OnEventActivated;
            designEventManager.EventsChanged += OnEventsChanged;
        }
        designEvent = singleEvent as BaseDesignEvent;
        if (title.Exists())
            ownTitleKey = title.Key;
        isIconVisible = StandsNow();
        vouchersUserData = D.I<BaseResourcesController>()?.GetResourceUserData(DesignEventManager.Voucher);
        if (vouchersUserData is not null)
            vouchersUserData.ValueChangedEvent += UpdateQuestCounter;
        UpdateQuestCounter(0, default);
    }

    private bool IsUnfinished => designEvent is null || designEvent.LevelsProgress < designEvent.MaxProgress;

    protected override void OnDiscard()
    {
        if (designEventManager is not null)
        {
            designEventManager.EventActivated -= OnEventActivated;
            designEventManager.EventsChanged -= OnEventsChanged;
        }
        if (vouchersUserData is not null)
            vouchersUserData.ValueChangedEvent -= UpdateQuestCounter;
        base.OnDiscard();
    }

    public void UpdateQuestCounter(int value, ValueChangeType changeType)
    {
        if (questCounter.Exists() && designEvent is not null)
            questCounter.UpdateQuestCounter(designEvent.SeasonId);
    }

    /// <summary>
    /// The icon stands for the first of the design events the player could go to from here (any but the one shown);
    /// the others' icons wait. Without a keeper, or before its event is counted, an unfinished event's icon stands.
    /// </summary>
    private bool StandsNow()
    {
        if (!IsUnfinished || designEvent is null || designEventManager is not { } designs)
            return IsUnfinished;
        if (designs.ActiveEvent == designEvent)
            return false;
        var others = designs.Choosable(except: designs.ActiveEvent);
        if (!others.Contains(designEvent))
            return !designs.ActiveEvents.Contains(designEvent);
        if (title.Exists())
            title.Key = others.Count > 1 && sharedTitleKey.Length > 0 ? sharedTitleKey : ownTitleKey;
        return others[0] == designEvent;
    }

    private void OnEventActivated(BaseDesignEvent? shown)
    {
        isIconVisible = StandsNow();
        Show();
    }

    private void OnEventsChanged()
    {
        isIconVisible = StandsNow();
        Show();
    }

    // A change of the season is made on its own place, where the icon stands aside; a complete season keeps it away.
    protected override void OnSomethingChanged()
    {
        isIconVisible = StandsNow();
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
