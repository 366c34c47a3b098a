namespace Quillmere.Level.Flow.Targets;

/// <summary>Puts a view on the screen for each goal the level gets, taken from the views' pool by the goal's kind.</summary>
public sealed class WinConditionViewController : Component
{
    [Authored]
    private Transform? wcViewParent;

    [Authored]
    private WinConditionController? winConditionController;

    private WinConditionViewFactory? winConditionViewFactory;

    protected override void OnCreate()
    {
        winConditionViewFactory = D.I<WinConditionViewFactory>();
        if (winConditionController is not null)
            winConditionController.CreateWinConditionEvent += CreateWinCondition;
    }

    protected override void OnDestroy()
    {
        if (winConditionController is not null)
            winConditionController.CreateWinConditionEvent -= CreateWinCondition;
    }

    public void CreateWinCondition(InGameWinCondition condition, WinConditionDataItem data)
    {
        if (
            winConditionViewFactory?.Create(data.Type, wcViewParent ?? Transform) is not BaseInGameWinConditionView view
        )
            return;
        view.SetViewData(data);
        view.Init(condition);
    }

    public void ShowTargets() { }
}

/// <summary>Hands out the pooled views of goals by kind.</summary>
public sealed class WinConditionViewFactory : Quillmere.UI.Pools.PoolableFactory
{
    protected override void OnCreate()
    {
        base.OnCreate();
        ComponentProvider.RegisterComponent(this);
    }
}

/// <summary>A step that marks where the goals would be presented; it ends at once.</summary>
public sealed class WinConditionViewAction : Quillmere.Core.Flow.AbstractAsyncAction
{
    [Authored]
    private WinConditionViewController? winConditionController;

    public WinConditionViewController? Controller => winConditionController;

    public override IEnumerator Do()
    {
        yield break;
    }
}
