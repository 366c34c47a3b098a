using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Database;

/// <summary>
/// A story quest as the dialogue database knows it. Its state lives in the quest log; its price and graph live in its
/// catalogue model, which the database controller links to it.
/// </summary>
public sealed class Quest : Item
{
    public const string DefaultRequiredResource = "star";

    public string locationTemplate = "";
    public List<string> notHidingPers = [];
    private List<Transition> outTransitions = [];
    public List<ConversationLink> linkedConversations = [];
    public QuestSceneManager.QuestScene questScene;
    public string parentQuestName = "";
    public string rewardProduct = "";
    public int seasonId;
    public string requiredResource = DefaultRequiredResource;
    public Rect nodeRect;
    public int questIconType;
    public int baseRequiredStars;

    /// <summary>The player level a quest waits for; none at 0 or below.</summary>
    public int RequiredLevel;

    /// <summary>The name of the object whose build the quest waits for; empty for none.</summary>
    public string WaitTarget = "";

    /// <summary>The id of the story place the quest is played in.</summary>
    public int Location;

    public int QuestDelta;
    public bool IsFinal;
    public string requiredBundleName = "";
    public QuestModel? questModel;

    public Quest() { }

    public Quest(Quest other)
        : base(other)
    {
        questModel = other.questModel;
        parentQuestName = other.parentQuestName;
        nodeRect = other.nodeRect;
        questScene = other.questScene;
        IsFinal = other.IsFinal;
        Location = other.Location;
        WaitTarget = other.WaitTarget;
        requiredBundleName = other.requiredBundleName;
        rewardProduct = other.rewardProduct;
        baseRequiredStars = other.baseRequiredStars;
        RequiredLevel = other.RequiredLevel;
        seasonId = other.seasonId;
        requiredResource = other.requiredResource;
        locationTemplate = other.locationTemplate;
        // Shared, as the characters kept on stage are the same people in both copies.
        notHidingPers = other.notHidingPers;
        questIconType = other.questIconType;
        QuestDelta = other.QuestDelta;
        outTransitions = other.outTransitions.ConvertAll(edge => (Transition)edge.Clone());
        linkedConversations = other.linkedConversations.ConvertAll(link => (ConversationLink)link.Clone());
    }

    public IReadOnlyList<Transition> OutTransitions => outTransitions;

    public QuestModel? QuestModel
    {
        get => questModel;
        set => questModel = value;
    }

    public string Description => LookupLocalizedValue("Description") ?? "";

    public int RequiredStars
    {
        get => questModel?.RequiredStars ?? baseRequiredStars;
        set => baseRequiredStars = value;
    }

    public string RequiredResource => questModel?.RequiredResource ?? requiredResource;

    public string RequiredBundle => questModel?.requiredBundleName ?? requiredBundleName;

    /// <summary>Ties the record to its catalogue model, which from then on is no longer a placeholder.</summary>
    public void Link(QuestModel model)
    {
        questModel = model;
        model.isEmptyModel = false;
    }

    /// <summary>Reads the quest's own values out of the fields the story was written with.</summary>
    public override void MigrateToFields()
    {
        base.MigrateToFields();
        WaitTarget = LookupValue("WaitTarget") ?? "";
        Location = LookupInt("QuestLocation");
        RequiredLevel = LookupInt("Required Level");
        IsFinal = LookupBool("IsFinal");
        requiredBundleName = LookupValue("Required Bundle") ?? "";
    }

    /// <summary>Only an edge that starts at this quest, and one to each destination.</summary>
    public void AddOutTransition(Transition transition)
    {
        if (transition.src != Name || outTransitions.Exists(known => known.dst == transition.dst))
            return;
        outTransitions.Add(transition);
    }

    public void RemoveOutTransition(string destination)
    {
        var index = outTransitions.FindIndex(known => known.dst == destination);
        if (index >= 0)
            outTransitions.RemoveAt(index);
    }
}
