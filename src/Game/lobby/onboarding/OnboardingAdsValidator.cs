using Quillmere.Ads.Rewarded.Validators;

namespace Quillmere.Lobby.Onboarding;

/// <summary>Lets an advertisement location show only while a rule for new players holds; without one it always agrees.</summary>
public sealed class OnboardingAdsValidator : BaseAdsValidator
{
    [Authored]
    private AbstractOnboardingCondition? condition;

    protected override void Initialize()
    {
        if (!condition.Exists())
            return;
        condition.Init(D.I<OnboardingController>());
        condition.ChangedEvent += InvokeStateChangedEvent;
    }

    public override bool Validate() => !condition.Exists() || condition.Check();

    protected override void OnDestroy()
    {
        if (condition.Exists())
            condition.ChangedEvent -= InvokeStateChangedEvent;
    }
}
