namespace Quillmere.Events.Skyrace.Views;

/// <summary>
/// The race list of the race's popups: before the player accepts, what the race is; after, one row per racer in race
/// order, rebuilt as the race changes.
/// </summary>
public sealed class SkyRaceViewController : Component
{
    [Authored]
    private SkyRaceUserViewController? userViewTemplate;

    [Authored]
    private Transform? userViewsContainer;

    [Authored]
    private SceneObject? defaultView;

    [Authored]
    private SceneObject? acceptedEventView;

    /// <summary>Where set, the racers at the goal stand above this line in the order they came, the others below it.</summary>
    [Authored]
    private Transform? finishLine;

    /// <summary>On the win screen: what the last win did to the race, played once the racers stand.</summary>
    [Authored]
    private SkyRaceUserViewAnimationController? animationController;

    private bool animated;
    private bool changedWhileAnimating;

    private readonly List<SkyRaceUserViewController> views = [];
    private BaseSkyRaceController? controller;

    public IReadOnlyList<SkyRaceUserViewController> Views => views;

    protected override void OnCreate()
    {
        controller = D.I<BaseSkyRaceController>();
        userViewTemplate.OrNull()?.SceneObject.SetActive(false);
        if (controller is null)
            return;
        controller.SomethingChangedEvent += UpdateView;
        controller.OnEventAccepted += UpdateView;
        controller.RaceFinishedEvent += OnRaceFinished;
    }

    protected override void OnEnable() => UpdateView();

    protected override void OnDestroy()
    {
        if (controller is null)
            return;
        controller.SomethingChangedEvent -= UpdateView;
        controller.OnEventAccepted -= UpdateView;
        controller.RaceFinishedEvent -= OnRaceFinished;
    }

    protected override void OnFrame()
    {
        if (changedWhileAnimating && animationController.Exists() && !animationController.IsAnimating)
            UpdateView();
    }

    private void OnRaceFinished(SkyRacePlayerData? player) => SwitchView(false);

    private void SwitchView(bool accepted)
    {
        defaultView.OrNull()?.SetActive(!accepted);
        acceptedEventView.OrNull()?.SetActive(accepted);
    }

    public void UpdateView()
    {
        if (!IsAlive || controller is null)
            return;
        // A list being animated keeps its racers where they stand; the change shows once the animation is over.
        if (animationController.Exists() && animationController.IsAnimating)
        {
            changedWhileAnimating = true;
            return;
        }
        changedWhileAnimating = false;
        var accepted = controller.IsEventAccepted && controller.SortedCurPlayersData.Length > 0;
        SwitchView(accepted);
        if (accepted)
            InitPlayersViews();
    }

    private void SetSiblings(SkyRacePlayerData[] records)
    {
        if (finishLine is null)
            return;
        var next = 0;
        var lineSet = false;
        for (var i = 0; i < records.Length && i < views.Count; i++)
        {
            if (!lineSet && records[i].PlayerScore < records[i].MaxLvlsProgress)
            {
                finishLine.SiblingIndex = next++;
                lineSet = true;
            }
            views[i].Transform.SiblingIndex = next++;
        }
        if (!lineSet)
            finishLine.SiblingIndex = next;
    }

    private void InitPlayersViews()
    {
        if (controller is null || !userViewTemplate.Exists())
            return;
        var records = controller.SortedCurPlayersData;
        var parent = userViewsContainer ?? userViewTemplate.Transform.Parent;
        for (var i = 0; i < records.Length; i++)
        {
            if (i >= views.Count)
            {
                var view = Instantiate(userViewTemplate, parent);
                view.SceneObject.Name = "racer" + i;
                views.Add(view);
            }
            var record = records[i];
            views[i]
                .UpdateView(
                    record,
                    record.PlayerScore >= record.MaxLvlsProgress && i < BaseSkyRaceController.Places,
                    i
                );
        }
        for (var i = records.Length; i < views.Count; i++)
            views[i].SceneObject.SetActive(false);
        SetSiblings(records);
        if (animationController.Exists() && !animated)
        {
            animated = true;
            animationController.Setup(controller, views);
        }
    }
}
