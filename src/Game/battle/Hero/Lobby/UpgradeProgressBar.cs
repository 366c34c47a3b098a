using Quillmere.UI.Timers;

namespace Quillmere.Battle.Hero.Lobby;

/// <summary>The sum of the owned upgrade levels as a bar, with a mark at every "everyNLevel" levels reached.</summary>
public sealed class UpgradeProgressBar : Component
{
    public const int MAX_VALUE = 30;

    [Authored]
    private ProgressBarController progressBarController = null!;

    [Authored]
    private UpgradeView[] upgrades = [];

    [Authored]
    private SceneObject? templateBlob;

    private UpgradeManager? manager;

    protected override void OnStart()
    {
        manager = D.I<UpgradeManager>();
        if (manager is null)
            return;
        manager.InitSuccessful += OnBought;
        var sum = Sum();
        progressBarController.MaxValue = MAX_VALUE;
        progressBarController.CurrentAbsoluteValue = sum;
        var every = manager.GetEveryNLevel();
        if (every > 0)
            for (var mark = every; mark <= sum; mark += every)
                AddMark(mark);
    }

    protected override void OnDestroy()
    {
        if (manager is not null)
            manager.InitSuccessful -= OnBought;
    }

    // Raised before the new level is stored: the sum read now is the one before the purchase, and the bar moves
    // from it to the sum with the bought level. The bar shows what is owned, never one short of it.
    private void OnBought()
    {
        var before = Sum();
        var after = before + 1;
        progressBarController.AnimateInAbsoluteValues(before, after);
        var every = manager!.GetEveryNLevel();
        if (every > 0 && after % every == 0)
        {
            manager.GetRewardEveryNLevel();
            AddMark(after);
        }
    }

    private int Sum()
    {
        var sum = 0;
        foreach (var view in upgrades)
            sum += manager!.GetLevel(view.UpgradeName);
        return sum;
    }

    private void AddMark(int sum)
    {
        if (templateBlob is null)
            return;
        var mark = Instantiate(templateBlob, progressBarController.Transform);
        progressBarController.AddDecorator(sum / (float)MAX_VALUE, mark.Transform);
    }
}
