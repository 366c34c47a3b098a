using Quillmere.UI.Timers;

namespace Quillmere.Battle.Hero.Lobby;

/// <summary>The sum of the owned upgrade levels as a bar, with a mark every "everyNLevel" levels.</summary>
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
        progressBarController.CurrentAbsoluteValue = sum - 1;
        AddMark(sum);
    }

    protected override void OnDestroy()
    {
        if (manager is not null)
            manager.InitSuccessful -= OnBought;
    }

    // Raised before the new level is stored, so the bar moves from the sum to the sum with it.
    private void OnBought()
    {
        var sum = Sum();
        progressBarController.AnimateInAbsoluteValues(sum - 1, sum);
        var every = manager!.GetEveryNLevel();
        if (every > 0 && sum % every == 0)
        {
            manager.GetRewardEveryNLevel();
            AddMark(sum);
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
