/*
 * Dresses the chest and lays the award's goods into a gift. ObjectiveInit reads the chest and its
 * place from the popup's arguments, OnTournament keeps the controller and notes whether the main
 * stage is running, and OnRewardViews hands the finished views to PlayGift. TakeReward uses the
 * noted stage to decide whether the main popup opens afterwards.
 */
using Quillmere.Tournaments.Core;
using Quillmere.Tournaments.Popups;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Tournaments.Attempt;

/// <summary>
/// The cup tournament's award: a team target's goods burst out of a gift into the gift's slots, and a chest may wear
/// the look of the target it was opened from. Taking a team target's award goes back to the tournament's front page.
/// </summary>
public sealed class AttemptTournamentRewardPopup : BaseTournamentRewardPopup
{
    [Authored]
    private SceneObject? gift;

    [Authored]
    private Label? tweenedText;

    [Authored]
    private SceneObject? buttonTakeAnimation;

    [Authored]
    private Transform? chestContainer;

    [Authored]
    private Image? chestBody;

    [Authored]
    private List<Sprite> chestBodyTextures = [];

    [Authored]
    private Image? chestTopClosed;

    [Authored]
    private List<Sprite> chestTopClosedTextures = [];

    [Authored]
    private Image? chestTopOpen;

    [Authored]
    private List<Sprite> chestTopOpenTextures = [];

    [Authored]
    private string animationIndex = "reward";

    [Authored]
    private Animator? animContainer;

    private AttemptTournamentController? attemptController;
    private bool opensMainAfterTake;

    /// <summary>The slot set the gift opened into (its child by the number of goods), or none.</summary>
    public Transform? OpenedContainer { get; private set; }

    /// <summary>
    /// The second argument is the chest's number, counted from one, and the third its position; a
    /// missing argument or one of another type leaves the template's look or place as it is.
    /// </summary>
    public override void ObjectiveInit(object?[]? objects)
    {
        if (objects is { Length: > 1 } && objects[1] is int chest and > 0)
        {
            SetChestSprite(chestBody, chestBodyTextures, chest);
            SetChestSprite(chestTopClosed, chestTopClosedTextures, chest);
            SetChestSprite(chestTopOpen, chestTopOpenTextures, chest);
        }
        if (objects is { Length: > 2 } && objects[2] is Vector3 where && chestContainer.Exists())
            chestContainer.Position = where;
        base.ObjectiveInit(objects);
    }

    protected override void OnTournament(BaseTournamentController tournament)
    {
        attemptController = tournament as AttemptTournamentController;
        if (attemptController is null)
        {
            Log.Info("Tournament: Reward popup: Controller is null");
            return;
        }
        // Noted before anything is taken, since the tournament may have moved to another state by
        // the time the player takes the award.
        opensMainAfterTake = attemptController.IsMain;
        base.OnTournament(tournament);
    }

    protected override void OnRewardViews(List<AbstractResourceView> views)
    {
        if (attemptController is not { IsMain: true } || attemptController.IsRewarding)
            return;
        // With no goods there is no slot set to pick, as the count less one would be -1, so the
        // main reward object is shown instead.
        if (views.Count == 0)
        {
            rewardMain.OrNull()?.SetActive(true);
            return;
        }
        PlayGift(views);
    }

    private void PlayGift(List<AbstractResourceView> views)
    {
        if (tweenedText.Exists())
            tweenedText.Color = tweenedText.Color with { A = 0 };
        // The gift's children are slot sets ordered by size: three goods give 2, which picks the
        // third child. When the gift has too few children the views stay where they are.
        var last = views.Count - 1;
        if (!gift.Exists() || gift.Transform.ChildCount <= last)
            return;
        var container = gift.Transform.GetChild(last);
        for (var slot = 0; slot <= last && slot < container.ChildCount; slot++)
        {
            var view = views[slot].SceneObject.Transform;
            // Dropping the world placement and zeroing the local position puts the view exactly on
            // its slot.
            view.SetParent(container.GetChild(slot), keepWorld: false);
            view.LocalPosition = Vector3.Zero;
        }
        container.SceneObject.SetActive(true);
        gift.SetActive(true);
        OpenedContainer = container;
        // The animator on the team targets' object comes first and animContainer is the fallback;
        // either gets the same index as the slot set, so the two must stay in the same order.
        var animator = rewardTeamTargets.Exists() ? rewardTeamTargets.GetComponent<Animator>() : null;
        (animator ?? animContainer.OrNull())?.SetInt(animationIndex, last);
        buttonTakeAnimation.OrNull()?.SetActive(true);
    }

    public override void TakeReward()
    {
        var main = opensMainAfterTake;
        base.TakeReward();
        if (main)
            attemptController?.OpenTournamentMainPopup();
    }

    private static void SetChestSprite(Image? image, List<Sprite> sprites, int chest)
    {
        // Chest 2 needs at least two sprites and takes sprites[1]; a chest beyond the list keeps
        // its present sprite. The chest must be 1 or more.
        if (image.Exists() && sprites.Count >= chest)
            image.Sprite = sprites[chest - 1];
    }
}
