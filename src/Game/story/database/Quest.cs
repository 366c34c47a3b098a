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

    public string parentQuestName = "";
    public QuestSceneManager.QuestScene questScene;
    public string requiredBundleName = "";
    public string requiredResource = DefaultRequiredResource;
    public int requiredStars;

    /// <summary>The product granted once for the quest; empty for none.</summary>
    public string rewardProduct = "";
    public QuestModel? questModel;

    public Quest() { }

    public Quest(Quest other)
        : base(other)
    {
        parentQuestName = other.parentQuestName;
        questScene = other.questScene;
        requiredBundleName = other.requiredBundleName;
        requiredResource = other.requiredResource;
        requiredStars = other.requiredStars;
        rewardProduct = other.rewardProduct;
    }

    /// <summary>The name of the object whose build the quest waits for; empty for none.</summary>
    public string WaitTarget => LookupValue("WaitTarget") ?? "";

    public string Description => LookupLocalizedValue("Description") ?? "";

    public string QuestLocation => LookupValue("QuestLocation") ?? "";

    public int RequiredLevel => LookupInt("Required Level");

    public bool IsFinal => LookupBool("IsFinal");

    public int RequiredStars => questModel?.RequiredStars ?? requiredStars;

    public string RequiredResource => questModel?.RequiredResource ?? requiredResource;

    public string RequiredBundle => questModel?.requiredBundleName ?? requiredBundleName;
}
