/*
 * Compares the number of beaten waves with up to three authored limits and asks for its tutorial
 * when the switched-on ones hold. OnInit resolves the wave and hand services, OnInGameStarted
 * subscribes to both and tests at once, and their later events run Check. An ask that gets through
 * ends the subscriptions until the next level start; one refused outside the active states keeps
 * them, so a later event tries again.
 */
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.Waves;

namespace Quillmere.Level.Tutorials.Conditions;

/// <summary>Asks once a level when the number of beaten waves fits and the offer row holds items.</summary>
public sealed class EnemiesWaveTutorialCondition : InGameTutorialCondition
{
    [Authored]
    private bool isEqualTo = true;

    [Authored]
    private int equals = 1;

    [Authored]
    private bool lessThan;

    [Authored]
    private int less = 999;

    [Authored]
    private bool greaterThan;

    [Authored]
    private int greater = -1;

    private IEnemiesWaveService? waves;
    private IInGameTutorialHandCounter? handCounter;
    private Action<int>? onWaves;
    private Action? onHand;
    private bool following;

    public override bool IsTrue
    {
        get
        {
            // A counter at 0 blocks the ask, but a missing counter does not; a missing wave
            // service does.
            if (handCounter is { Value: 0 } || waves is null)
                return false;
            var defeated = waves.Value;
            var result = true;
            // The switched-on limits are joined with "and": with isEqualTo off, greater 2 and less
            // 5 let 3 and 4 through. With all three off the result stays true.
            if (isEqualTo)
                result = defeated == equals;
            if (lessThan)
                result &= defeated < less;
            if (greaterThan)
                result &= defeated > greater;
            return result;
        }
    }

    protected override void OnInit()
    {
        waves = multiplayer?.Resolve<IEnemiesWaveService>();
        handCounter = multiplayer?.Resolve<IInGameTutorialHandCounter>();
        onWaves = _ => Check();
        onHand = Check;
    }

    public override void OnInGameStarted()
    {
        Unfollow();
        following = true;
        if (waves is not null)
            waves.OnValueChanged += onWaves;
        if (handCounter is not null)
            handCounter.OnSomethingHappened += onHand;
        Check();
    }

    public override void OnInGameFinished() => Unfollow();

    private void Check()
    {
        if (IsTrue && TryInvokeShowRequestEvent())
            Unfollow();
    }

    private void Unfollow()
    {
        if (!following)
            return;
        following = false;
        if (waves is not null)
            waves.OnValueChanged -= onWaves;
        if (handCounter is not null)
            handCounter.OnSomethingHappened -= onHand;
    }
}
