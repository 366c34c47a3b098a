using Quillmere.UI.Timers;

namespace Quillmere.Events.Skyrace.Views;

/// <summary>
/// The race list of the race's popups: before the player accepts, what the race is; after, one row per racer in race
/// order, rebuilt as the race changes.
/// </summary>
public sealed class SkyRaceViewController : SkyRaceBaseViewController
{
    [Authored]
    private SceneObject? defaultView;

    /// <summary>Opens the race from the list shown before it is joined.</summary>
    [Authored]
    private Button? defaultButton;

    [Authored]
    private SceneObject? acceptedEventView;

    [Authored]
    private Button? acceptEventButton;

    [Authored]
    private bool openMainPopupAfterAccept;

    /// <summary>Joining from this list goes through the race's announcement instead.</summary>
    [Authored]
    private bool openStartPopup;

    [Authored]
    private TimerView? timerView;

    [Authored]
    private bool UpdateViewIfSomethingChanges = true;

    /// <summary>Where set, the racers at the goal stand above this line in the order they came, the others below it.</summary>
    [Authored]
    private Transform? finishLine;

    /// <summary>On the win screen: what the last win did to the race, played once the racers stand.</summary>
    [Authored]
    private SkyRaceUserViewAnimationController? animationController;

    private bool animated;
    private bool changedWhileAnimating;

    protected override bool NeedPlacesSort => base.NeedPlacesSort || animationController.Exists();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (defaultButton.Exists())
            defaultButton.Clicked += OpenRace;
        if (acceptEventButton.Exists())
            acceptEventButton.Clicked += AcceptEventClick;
        if (timerView.Exists() && skyRaceController?.Event is { } race)
            timerView.Init(race.Timer);
        if (skyRaceController is null)
            return;
        if (UpdateViewIfSomethingChanges)
            skyRaceController.SomethingChangedEvent += UpdateView;
        skyRaceController.OnEventAccepted += OnEventAccepted;
        skyRaceController.RaceFinishedEvent += OnEventFinished;
    }

    protected override void OnEnable() => UpdateView();

    protected override void OnDestroy()
    {
        if (defaultButton.Exists())
            defaultButton.Clicked -= OpenRace;
        if (acceptEventButton.Exists())
            acceptEventButton.Clicked -= AcceptEventClick;
        if (skyRaceController is null)
            return;
        skyRaceController.SomethingChangedEvent -= UpdateView;
        skyRaceController.OnEventAccepted -= OnEventAccepted;
        skyRaceController.RaceFinishedEvent -= OnEventFinished;
    }

    protected override void OnFrame()
    {
        if (changedWhileAnimating && animationController.Exists() && !animationController.IsAnimating)
            UpdateView();
    }

    private void OpenRace() => skyRaceController?.OpenEventMainPopup();

    private void OnEventFinished(SkyRacePlayerData? player) => SwitchView(false);

    // A race joined anew starts its rows from scratch, a few frames on so the popup has laid itself out.
    private void OnEventAccepted()
    {
        DestroyViews();
        if (SceneObject.IsActive)
            Run(UpdateLater());
        else
            UpdateView();
    }

    private IEnumerator UpdateLater()
    {
        for (var i = 0; i < 4; i++)
            yield return Wait.Frame;
        UpdateView();
    }

    public void AcceptEventClick()
    {
        if (skyRaceController is null)
            return;
        if (openStartPopup)
        {
            skyRaceController.OpenEventMainPopup();
            return;
        }
        skyRaceController.GrantEventAccess();
        if (openMainPopupAfterAccept)
            skyRaceController.OpenEventMainPopup();
    }

    private void SwitchView(bool accepted)
    {
        defaultView.OrNull()?.SetActive(!accepted);
        if (defaultButton.Exists())
            defaultButton.Interactable = !accepted;
        acceptedEventView.OrNull()?.SetActive(accepted);
        if (acceptEventButton.Exists())
            acceptEventButton.Interactable = !accepted;
    }

    public void UpdateView()
    {
        if (!IsAlive || skyRaceController is null)
            return;
        // A list being animated keeps its racers where they stand; the change shows once the animation is over.
        if (animationController.Exists() && animationController.IsAnimating)
        {
            changedWhileAnimating = true;
            return;
        }
        changedWhileAnimating = false;
        var accepted = skyRaceController.IsEventAccepted && skyRaceController.SortedCurPlayersData.Length > 0;
        SwitchView(accepted);
        if (accepted)
            InitPlayersViews();
    }

    protected override void InitPlayersViews()
    {
        base.InitPlayersViews();
        if (skyRaceController is not null && animationController.Exists() && !animated && Views.Count > 0)
        {
            animated = true;
            animationController.Setup(skyRaceController, Views);
        }
    }

    // The racers at the goal stand before the finish line in the order they came, the others after it.
    protected override void SetSibling(SkyRacePlayerData[] records)
    {
        if (finishLine is null)
            return;
        var next = 0;
        var lineSet = false;
        for (var i = 0; i < records.Length && i < Views.Count; i++)
        {
            if (!lineSet && records[i].PlayerScore < records[i].MaxLvlsProgress)
            {
                finishLine.SiblingIndex = next++;
                lineSet = true;
            }
            Views[i].Transform.SiblingIndex = next++;
        }
        if (!lineSet)
            finishLine.SiblingIndex = next;
    }
}
