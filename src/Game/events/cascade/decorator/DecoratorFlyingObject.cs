using Quillmere.UI.Animation;
using Quillmere.UI.Rewards;

namespace Quillmere.Events.Cascade.Decorator;

/// <summary>The token that flies from a collected golden tile to the level's counter.</summary>
public sealed class DecoratorFlyingObject : Component
{
    [Authored]
    private FlyingRewardDescriptionComponent? flyingComponent;

    [Authored]
    private SceneObject? flyingGO;

    [Authored]
    private SceneObject? tail;

    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    [Authored]
    private string trigger = "";

    protected override void OnCreate() => tail.OrNull()?.SetActive(false);

    public void StartAnimation()
    {
        if (animatable.Exists())
            animatable.StartAnimation(trigger);
    }

    /// <summary>The flight to the token's destination, in the game's time or in real time.</summary>
    public IEnumerator GetTween(bool unscaled)
    {
        SceneObject.SetActive(true);
        flyingGO.OrNull()?.SetActive(true);
        tail.OrNull()?.SetActive(true);
        var tween = new ToDestinationTween()
            .SetFactoryMethod(() => SceneObject)
            .SetDisposeMethod(_ => flyingGO.OrNull()?.SetActive(false));
        if (flyingComponent.Exists())
            tween.Init(flyingComponent);
        return tween.Run(unscaled);
    }
}
