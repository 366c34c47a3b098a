using System.Globalization;
using Quillmere.Core.Tutorials;
using Quillmere.Level.Flow;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Quests;

namespace Quillmere.Story.Locations;

/// <summary>
/// The button over a story location's spot that pays for its quest: it stands up while the quest can be paid, shows
/// the gold it costs, and a tap pays and moves the quest on. With too little gold the tap sends the player into the
/// next level, where gold is earned.
/// </summary>
public sealed class QuestButton : QuestStateListener, ITutorialObject
{
    [Authored]
    private string quest = "";

    [Authored]
    private SceneObject? body;

    [Authored]
    private Label? price;

    /// <summary>Hidden for a quest that costs nothing: a price of no gold reads as a mistake.</summary>
    [Authored]
    private SceneObject? pricePill;

    public string Quest => quest;

    public bool IsShown => body.Exists() && body.IsActive;

    SceneObject ITutorialObject.SceneObject => SceneObject;

    public Button? Button => body.Exists() ? body.GetComponent<Button>() : null;

    public Button? CloseButton => null;

    public Transform? PointerTransform => body.OrNull()?.Transform;

    protected override void Refresh(bool live)
    {
        var payable = QuestProgress.IsPayable(StateOf(quest));
        body?.SetActive(payable);
        if (!payable)
            return;
        var cost = Price();
        pricePill?.SetActive(cost > 0);
        if (price is not null)
            price.Text = cost.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Put away while a conversation or a scene change has the stage; the next quest event stands it again.</summary>
    public void Hide() => body?.SetActive(false);

    /// <summary>Bound to the button.</summary>
    public void OnClick()
    {
        if (!QuestProgress.IsPayable(StateOf(quest)) || D.I<QuestController>() is not { } quests)
            return;
        // A tap while a conversation has the stage does nothing; one the purse cannot pay sends the player to earn it.
        if (DialogueManager.IsConversationActive)
            return;
        if (quests.IsAbleToComplete(quest))
        {
            // The place refuses while one of its animations plays; the button stands for the next tap.
            if (GetComponentInParents<QuestLocation>() is { } place)
                _ = place.TryStartQuest(quest);
            else if (!quests.MakeQuest(quest))
                Log.Error("Quest " + quest + " could not be made though its price was in the purse");
            return;
        }
        S.DI<IPlayButton>()?.HardClick();
    }

    private int Price() => D.I<QuestController>()?.GetQuest(quest)?.RequiredStars ?? 0;
}
