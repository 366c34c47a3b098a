using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Daily.Collections;

/// <summary>
/// A reward of cards as the chest shows it: the cards themselves, face up, one big view each, in place of a count.
/// They are drawn here, just before the grant, and the grant adds exactly these to the collections. A show of cards
/// granted earlier shows their count: drawn again, they would be other cards, and the draw left pending would be what
/// the next reward of cards grants instead of its own.
/// </summary>
public sealed class CollectionContainerRewardItem : ContainerRewardItem
{
    /// <summary>The view whose count is the number of cards.</summary>
    [Authored]
    private ResourceView? cardView;

    /// <summary>The card's own template, which ships with the game.</summary>
    [Authored]
    private SceneObject? viewTemplateRef;

    private int amount;

    public override IEnumerable<ContainerRewardItemView> GetViews()
    {
        var controller = D.I<BaseCollectionsController>().OrNull();
        if (!GrantFollows || !cardView.Exists() || controller is null || !viewTemplateRef.Exists())
        {
            foreach (var view in base.GetViews())
                yield return view;
            yield break;
        }
        amount = cardView.ResourceCount;
        // The draw is the controller's list, which the grant empties: the cards are taken from it at once.
        var cards = controller.GetReward(amount).ToArray();
        var parent = Transform.Parent;
        var made = new List<ContainerRewardItemView>(cards.Length);
        foreach (var card in cards)
        {
            var copy = Instantiate(viewTemplateRef, Transform);
            if (copy.GetComponent<CollectionsCardView>() is { } face)
            {
                face.Init(controller, card, opened: true);
                // The grant comes right after the draw; a frame later the card knows whether it is new or a copy.
                CoroutineRunner.ImmortalInstance?.DelayedCall(
                    () =>
                    {
                        if (face.Exists())
                            face.Init(controller, card, opened: true);
                    },
                    1
                );
            }
            // The count stands in for the cards and goes; the cards stay for the show, which clears them after.
            copy.Transform.SetParent(parent, keepWorld: true);
            made.Add(new ContainerRewardItemView(Type, copy, BigItem: true));
        }
        Destroy(SceneObject);
        foreach (var view in made)
            yield return view;
    }
}
