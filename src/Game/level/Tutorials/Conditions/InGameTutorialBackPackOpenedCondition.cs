using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Offers;

namespace Quillmere.Level.Tutorials.Conditions;

/// <summary>Asks when the backpack opens for the given time in the level; the first opening is number 1.</summary>
public sealed class InGameTutorialBackPackOpenedCondition : InGameTutorialCondition
{
    [Authored]
    private int backPackOpenNumber;

    private IInGameBackPack? backPack;
    private IBackPackShowedNumberService? showed;
    private Action? onOpened;
    private bool following;

    public override bool IsTrue =>
        backPack is { IsOpened: true } && showed is not null && showed.ShowedTimes == backPackOpenNumber;

    protected override void OnInit()
    {
        backPack = multiplayer?.Resolve<IInGameBackPack>();
        showed = multiplayer?.Resolve<IBackPackShowedNumberService>();
        onOpened = Test;
    }

    // Found again at each start: the level keeps one of its rigs, and so one of their backpacks.
    public override void OnInGameStarted()
    {
        OnInGameFinished();
        backPack = multiplayer?.Resolve<IInGameBackPack>() ?? backPack;
        showed = multiplayer?.Resolve<IBackPackShowedNumberService>() ?? showed;
        if (backPack is not null && !following)
        {
            backPack.OpenEvent += onOpened;
            following = true;
        }
        Test();
    }

    public override void OnInGameFinished()
    {
        if (backPack is not null && following)
            backPack.OpenEvent -= onOpened;
        following = false;
    }

    private void Test()
    {
        if (IsTrue)
            TryInvokeShowRequestEvent();
    }
}
