using Quillmere.Core.Observables;

namespace Quillmere.Events.Cascade;

/// <summary>Something that takes over a cascade event's reward step and shows it its own way.</summary>
public interface IExternalRewardSelector
{
    /// <summary>The fallback runs when the selector cannot show the step; the reward callback grants the event's reward.</summary>
    void ShowReward(string[] rewards, Action fallback, Action rewardCallback, Action scenarioCallback);

    void SetProgressObserver(IProgressBarObservable? observable);
}
