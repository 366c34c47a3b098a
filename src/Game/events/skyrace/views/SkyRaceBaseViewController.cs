namespace Quillmere.Events.Skyrace.Views;

/// <summary>A race list: one row per racer, made from a template and reused in order as the race changes.</summary>
public class SkyRaceBaseViewController : Component
{
    [Authored]
    protected SkyRaceUserViewController? userViewTemplate;

    [Authored]
    protected Transform? userViewsContainer;

    /// <summary>The player's row before the bots', whatever the places.</summary>
    [Authored]
    protected bool setUserFirst;

    /// <summary>Rows in race order rather than in the racers' own order.</summary>
    [Authored]
    protected bool needPlacesSort = true;

    private readonly List<SkyRaceUserViewController> views = [];
    protected BaseSkyRaceController? skyRaceController;
    private int lastUsedView;

    public IReadOnlyList<SkyRaceUserViewController> Views => views;

    protected virtual bool NeedPlacesSort => needPlacesSort;

    protected override void OnCreate()
    {
        skyRaceController = D.I<BaseSkyRaceController>();
        userViewTemplate.OrNull()?.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (skyRaceController is { IsEventAccepted: true })
            InitPlayersViews();
    }

    protected virtual void InitPlayersViews()
    {
        lastUsedView = 0;
        if (skyRaceController is null || !userViewTemplate.Exists())
            return;
        userViewTemplate.SceneObject.SetActive(false);
        var records = NeedPlacesSort ? skyRaceController.SortedCurPlayersData : skyRaceController.CurPlayersData;
        if (records.Length == 0)
            return;
        if (setUserFirst)
        {
            foreach (var record in records)
                if (record.IsCurUser)
                    InitPlayerView(record, 0);
            var place = 1;
            foreach (var record in records)
                if (!record.IsCurUser)
                    InitPlayerView(record, place++);
        }
        else
            for (var i = 0; i < records.Length; i++)
                InitPlayerView(records[i], i);
        for (var i = lastUsedView; i < views.Count; i++)
            views[i].SceneObject.SetActive(false);
        SetSibling(records);
    }

    private void InitPlayerView(SkyRacePlayerData record, int row)
    {
        var view = GetUserView();
        var atGoalWinner =
            record.PlayerScore >= record.MaxLvlsProgress && record.PlayerPlace < BaseSkyRaceController.Places;
        view.Init(record, skyRaceController, atGoalWinner, row);
    }

    private SkyRaceUserViewController GetUserView()
    {
        if (lastUsedView < views.Count)
            return views[lastUsedView++];
        var parent = userViewsContainer ?? userViewTemplate!.Transform.Parent;
        var view = Instantiate(userViewTemplate!, parent);
        view.SceneObject.Name = "racer" + views.Count;
        views.Add(view);
        lastUsedView++;
        return view;
    }

    /// <summary>Rows made anew from the first, as for a race just joined.</summary>
    protected void DestroyViews()
    {
        foreach (var view in views)
            if (view.Exists())
                Destroy(view.SceneObject);
        views.Clear();
        lastUsedView = 0;
    }

    /// <summary>Puts the rows where the list wants them once all are filled.</summary>
    protected virtual void SetSibling(SkyRacePlayerData[] records) { }
}
