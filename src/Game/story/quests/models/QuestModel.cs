using Quillmere.Data.Catalogue;
using Quillmere.Story.Database;

namespace Quillmere.Story.Quests.Models;

/// <summary>
/// A story quest in the catalogue: its place in the quest graph, its price and where it plays. The player's data of
/// it keeps the quest's saved state.
/// </summary>
[GEModel("QuestModel")]
public sealed class QuestModel : DialogueModel
{
    public string parentQuestName = "";
    public string requiredBundleName = "";
    public string requiredResource = Quest.DefaultRequiredResource;
    public int requiredStars;

    /// <summary>The location's id, -1 for none.</summary>
    public int location = -1;
    public string locationTemplate = "";
    public int seasonId;

    /// <summary>The focus groups that play this quest; empty for every group.</summary>
    public List<int> focusGroups = [];

    public QuestModel() { }

    public QuestModel(int id, string name)
        : base(id, name) { }

    public QuestModel? parentQuest { get; set; }
    public QuestModel[] SubQuests { get; set; } = [];
    public List<Transition> parentTransitions { get; set; } = [];
    public List<Transition> childTransitions { get; set; } = [];
    public List<ConversationLink> conversationLinks { get; set; } = [];

    /// <summary>The database's record, while the quest's database is merged into the master one.</summary>
    public Quest? DatabaseRecord { get; set; }

    public QuestModelUserData? UD => userData as QuestModelUserData;

    public string RequiredResource => requiredResource;

    public int RequiredStars => requiredStars;

    public bool HasFocusGroup(int focusGroupId) => focusGroups.Count == 0 || focusGroups.Contains(focusGroupId);

    /// <summary>The state the player's data keeps, or null for a quest without player data.</summary>
    public QuestState? State => UD?.QuestState;
}
