namespace Quillmere.Events.Framework.Views;

/// <summary>The main popup of an event with rewards at steps: it can hand over the reward of the step reached.</summary>
public class SinglePlayerEventMainPopupWithSubTargets : SinglePlayerEventMainPopup
{
    protected SinglePlayerEventWithSubTargets? eventWithSubtargets;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        eventWithSubtargets = singleEvent as SinglePlayerEventWithSubTargets;
    }

    /// <summary>Bound to the take button of a reached step.</summary>
    public void ReceiveCurrentReward() => eventWithSubtargets?.ReceiveCurrentReward(true);
}

/// <summary>
/// The main popup of an event with levels of its own: those levels start from the event's own screen, so the
/// popup's play button leaves the lobby's Play alone.
/// </summary>
public sealed class SinglePlayerEventMainPopupWithLevelsPack : SinglePlayerEventMainPopupWithSubTargets
{
    protected override bool OnPlayButtonClicked() => false;
}
