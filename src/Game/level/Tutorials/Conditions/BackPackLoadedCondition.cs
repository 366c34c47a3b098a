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

    public override void OnInGameStarted()
    {
        if (grid is null || following)
            return;
        following = true;
        grid.Loaded += OnLoaded;
        grid.Finished += OnFinished;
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
