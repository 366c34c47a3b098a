using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.Shapes;
using Quillmere.UI.Rewards;

namespace Quillmere.Battle.Army;

/// <summary>
/// The army's bin: it sells a placed item for half its price in "star" and sends a star flying to its counter, but it
/// never takes the weapon that holds the army's main health.
/// </summary>
public sealed class BackPackArmyTrashBin : RemoveItemsToBin
{
    [Authored]
    private FlyingRewardDescriptionComponent? description;

    public override bool IsReadyToMove(BackPackMove move) =>
        !ArmyItems.HasMainHealth(move.item) && base.IsReadyToMove(move);

    protected override void OnSold()
    {
        if (description is not null)
            Run(FlyReward(description));
    }

    private static IEnumerator FlyReward(FlyingRewardDescriptionComponent flying)
    {
        var start = flying.Transform.Position;
        flying.SceneObject.SetActive(true);
        var tween = ToDestinationTweenProvider
            .GetTween(flying)
            .SetStartPosition(start)
            .SetFactoryMethod(() => flying.SceneObject)
            .SetDisposeMethod(_ => { });
        yield return tween.Run(false);
        flying.SceneObject.SetActive(false);
        flying.Transform.Position = start;
    }
}
