using Quillmere.Battle.BackPack.Grid;

namespace Quillmere.Level.Tutorials.Conditions;

/// <summary>Asks when the backpack grid has been built and filled.</summary>
public sealed class BackPackLoadedCondition : InGameTutorialCondition
{
    private IBackPackGrid? grid;
    private bool isBackPackLoaded;
    private bool following;

    public override bool IsTrue => isBackPackLoaded;

    protected override void OnInit() => grid = multiplayer?.Resolve<IBackPackGrid>();

    // Found again at each start: the level keeps one of its rigs, and so one of their grids. The grid is built by
    // the backpack's own handler of the same load, which may have run first: a grid that already stands counts.
    public override void OnInGameStarted()
    {
        Unfollow();
        grid = multiplayer?.Resolve<IBackPackGrid>() ?? grid;
        if (grid is null)
            return;
        following = true;
        grid.Loaded += OnLoaded;
        grid.Finished += OnFinished;
        isBackPackLoaded = false;
        if (grid.Cells.Count > 0)
            OnLoaded();
    }

    public override void OnInGameFinished() => Unfollow();

    public override IEnumerator Deactivate()
    {
        Unfollow();
        yield break;
    }

    private void OnLoaded()
    {
        isBackPackLoaded = true;
        TryInvokeShowRequestEvent();
    }

    private void OnFinished() => isBackPackLoaded = false;

    private void Unfollow()
    {
        if (grid is null || !following)
            return;
        following = false;
        grid.Loaded -= OnLoaded;
        grid.Finished -= OnFinished;
    }
}
