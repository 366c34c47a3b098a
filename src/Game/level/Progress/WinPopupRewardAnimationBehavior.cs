using Quillmere.UI.Rewards;

namespace Quillmere.Level.Progress;

/// <summary>Flies a reached point's prize from the road to the reward panel, and opens the panel when it lands.</summary>
public sealed class WinPopupRewardAnimationBehavior : Component
{
    [Authored]
    private FlyingRewardDescriptionComponent? flyingObj;

    [Authored]
    private SceneObject? rewardPopupContainer;

    protected override void OnDisable() => rewardPopupContainer.OrNull()?.SetActive(false);

    public IEnumerator StartFly(WinPopupLvlPointView point)
    {
        point.ViewContainer.OrNull()?.SetActive(false);
        if (flyingObj.Exists())
        {
            var flying = flyingObj.SceneObject;
            yield return new ToDestinationTween()
                .Init(flyingObj)
                .SetStartPosition(point.Transform.Position)
                .SetFactoryMethod(() =>
                {
                    flying.SetActive(true);
                    return flying;
                })
                .Run(unscaled: false);
        }
        rewardPopupContainer.OrNull()?.SetActive(true);
    }

    /// <summary>The panel shows while the road is out of the way, and the other way round.</summary>
    public void SwitchContainersState(bool state) => rewardPopupContainer.OrNull()?.SetActive(!state);
}
