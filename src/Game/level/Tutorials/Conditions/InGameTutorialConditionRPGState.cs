/*
 * Compares the hero's observable status with an authored one and asks for its tutorial when they
 * match, once at level start and again on status changes. The status source is resolved only in
 * OnInit; without one the condition stays false and follows nothing. Following ends with the level
 * or when the finished tutorial runs Deactivate.
 */
using Quillmere.Battle.Hero;
using Quillmere.Core.Observables;

namespace Quillmere.Level.Tutorials.Conditions;

/// <summary>Asks when the hero's status becomes the required one.</summary>
public sealed class InGameTutorialConditionRPGState : InGameTutorialCondition
{
    [Authored]
    private HeroStatus requiredStatus = HeroStatus.Battle;

    private IValueObservable<HeroStatus>? status;
    private Action<HeroStatus>? onChanged;
    private bool following;

    public override bool IsTrue => status is not null && status.Value == requiredStatus;

    protected override void OnInit()
    {
        status = HeroStatusSource.Resolve(multiplayer);
        onChanged = _ => Test();
    }

    public override void OnInGameStarted()
    {
        if (status is null)
            return;
        // The flag keeps a repeated start from adding the handler twice, yet the test below still
        // runs.
        if (!following)
            status.OnValueChanged += onChanged;
        following = true;
        Test();
    }

    public override void OnInGameFinished() => Unfollow();

    public override IEnumerator Deactivate()
    {
        Unfollow();
        yield break;
    }

    private void Test()
    {
        if (IsTrue)
            TryInvokeShowRequestEvent();
    }

    private void Unfollow()
    {
        if (status is not null && following)
            status.OnValueChanged -= onChanged;
        following = false;
    }
}
