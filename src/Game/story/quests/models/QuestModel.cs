using Quillmere.Data.Catalogue;
using Quillmere.Story.Database;
using Quillmere.Story.Logs;

namespace Quillmere.Story.Quests.Models;

/// <summary>
/// A story quest in the catalogue: its place in the quest graph, its price and where it plays. The player's data of
/// it keeps the quest's saved state.
/// </summary>
[GEModel("QuestModel")]
public sealed class QuestModel : DialogueModel
{
    // The field names under which quests are written in the dialogue database's records.
    public const string EVENT_NAME = "eventName";
    public const string EVENT_ARGS = "eventArgs";
    public const string QUEST_ID = "questId";
    public const string TRIGGER_EVENT = "triggerEvent";
    public const string CONVERSATION_LINKS = "conversationLinks";
    public const string QUEST_CONDITION = "questCondition";
    public const string NAME = "name";
    public const string DESCRIPTION_FIELD_KEY = "Description";
    public const string DESCRIPTION_RU_FIELD_KEY = "Description-ru";
    public const string REQUIRED_STARS_FIELD_KEY = "Required Stars";
    public const string REQUIRED_LEVEL_FIELD_KEY = "Required Level";
    public const string WAIT_TARGET_FIELD_KEY = "WaitTarget";
    public const string FINAL_ACTIONS_FIELD_KEY = "Actions";
    public const string ACTIVE_ACTIONS_FIELD_KEY = "ActionsActive";
    public const string QUEST_LOCATION_FIELD_KEY = "QuestLocation";
    public const string QUEST_LOCATION_DELTA_FIELD_KEY = "QuestDelta";
    public const string IS_FINAL_FIELD_KEY = "IsFinal";
    public const string COMPLETION_TIME_FIELD_KEY = "Completion Time";
    public const string REQUIRED_BUNDLE_FIELD_KEY = "Required Bundle";
    public const string PARENT_QUEST_NAME_FIELD_KEY = "ParentQuestName";
    public const string DO_NOT_HIDE_PERS = "DoNotHidePers";
    public const string ICON_TYPE = "iconType";

    public string parentQuestName = "";
    public string requiredBundleName = "";
    public string requiredResource = Quest.DefaultRequiredResource;

    /// <summary>The price unless the parameters or the player's focus group name another.</summary>
    public int requiredStars;

    /// <summary>The kind of game event that starts the quest; NONE for a quest nothing starts by itself.</summary>
    public string eventName = nameof(EventTypesEnum.NONE);

    /// <summary>The values the starting event must carry, as a JSON array of arguments.</summary>
    public string eventArgs = "";

    /// <summary>Shared with the quest's trigger: script expressions that must hold for it to start.</summary>
    public Condition questCondition = new();

    /// <summary>A location's closing quest: it takes no share of the location's progress.</summary>
    public bool isFinal;

    /// <summary>Characters that stay in view while the quest's conversation plays.</summary>
    public List<string> notHidingPers = [];

    /// <summary>The quest's picture on its buttons, an index into the lobby's <see cref="QuestIconsCollection"/>.</summary>
    public int iconType;

    /// <summary>Where the quest was written among the others; nothing reads it.</summary>
    public int sortingNum;

    /// <summary>Set on a new entry until its database record is linked to it.</summary>
    public bool isEmptyModel = true;

    /// <summary>The quest's whole-percent share of its location's progress.</summary>
    public int QuestDelta { get; set; }

    /// <summary>The location's id, -1 for none.</summary>
    public int location = -1;
    public string locationTemplate = "";
    public int seasonId;

    /// <summary>
    /// The focus groups that play this quest, each with its own price (-1 for the base price); a quest the story
    /// does not place belongs to the first group.
    /// </summary>
    public List<QuestNodeFGInfo> focusGroups = [new(1, -1)];

    public QuestModel() { }

    public QuestModel(int id, string name)
        : base(id, name) { }

    public QuestModel? parentQuest { get; set; }
    public QuestModel[] SubQuests { get; set; } = [];
    public List<Transition> parentTransitions { get; set; } = [];
    public List<Transition> childTransitions { get; set; } = [];
    public List<ConversationLink> conversationLinks { get; set; } = [];

    /// <summary>The database's record, while the quest's database is merged into the master one.</summary>
    public Quest? DatabaseRecord
    {
        get => databaseRecord;
        set
        {
            databaseRecord = value;
            if (value is not null)
                isEmptyModel = false;
        }
    }

    private Quest? databaseRecord;

    /// <summary>Quests after this one in the graph may start once it is through.</summary>
    public bool CanStartNextQuest =>
        QuestLog.GetQuestState(Name) is QuestState.ReadyToBeAbandoned or QuestState.Abandoned;

    public QuestModelUserData? UD => userData as QuestModelUserData;

    /// <summary>
    /// The quest's own resource, except that stars become gold while quests are paid in gold: the switch stands for
    /// the stars alone, and a season's quests priced in vouchers still take vouchers.
    /// </summary>
    public string RequiredResource =>
        requiredResource == QuestPerGoldProvider.STAR && D.I<QuestPerGoldProvider>() is { IsQuestPerGold: true }
            ? QuestPerGoldProvider.GOLD
            : requiredResource;

    /// <summary>The price now: the parameters' or the focus group's when a price provider runs, else the base price.</summary>
    public int RequiredStars
    {
        get => D.I<QuestStarsProvider>()?.GetRequiredStarsForQuest(this) ?? requiredStars;
        set => requiredStars = value;
    }

    public string questConditionString
    {
        get => questCondition.ToJson();
        set
        {
            questCondition = new Condition();
            questCondition.ParseJson(value);
        }
    }

    public bool HasFocusGroup(int focusGroupId)
    {
        foreach (var group in focusGroups)
            if (group.fgId == focusGroupId)
                return true;
        return false;
    }

    /// <summary>The state the player's data keeps, or null for a quest without player data.</summary>
    public QuestState? State => UD?.QuestState;
}

/// <summary>A focus group that plays a quest, and what the quest costs there (-1: the base price).</summary>
public sealed record QuestNodeFGInfo(int fgId, int stars = -1);
