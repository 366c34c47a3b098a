using Quillmere.Story.Database;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Text;

namespace Quillmere.Story.Locations;

/// <summary>The quest behind a button, read afresh at each refresh: its text, price and the sub-quest in progress.</summary>
public sealed class QuestInfo
{
    public required QuestModel questModel;
    public string description = "";
    public QuestInfo? currentSubQuestInfo;
    public QuestInfo[] subQuestsInfo = [];
    public int completedSubQuests;

    public string Title => questModel.DatabaseRecord?.Name ?? "";

    public int QuestIconType => questModel.iconType;

    public string RequiredResource => questModel.RequiredResource;

    public int RequiredResourceAmount => questModel.RequiredStars;

    public QuestModelUserData? UserData => questModel.UD;

    public bool IsCompleted => UserData?.QuestState is QuestState.Abandoned or QuestState.ReadyToBeAbandoned;

    /// <summary>Begun, in progress or done.</summary>
    public bool IsInCompleted => UserData?.QuestState is not (null or QuestState.Failure or QuestState.Unassigned);

    /// <summary>Done of all its sub-quests; not a number for a quest without any.</summary>
    public float SubQuestsProgress =>
        subQuestsInfo.Length == 0 ? float.NaN : (float)completedSubQuests / subQuestsInfo.Length;

    /// <summary>
    /// The record of a quest that has its dialogue record, with its sub-quests' in order; the first sub-quest begun and
    /// not done is the one in progress.
    /// </summary>
    public static QuestInfo? Of(QuestModel? model)
    {
        if (model?.DatabaseRecord is not { } record)
            return null;
        var info = new QuestInfo
        {
            questModel = model,
            description = FormattedText
                .Parse(record.Description, DialogueDatabaseController.Instance?.MasterDatabase.emphasisSettings)
                .text,
        };
        List<QuestInfo> subs = [];
        foreach (var sub in model.SubQuests)
        {
            if (Of(sub) is not { } subInfo)
                continue;
            subs.Add(subInfo);
            if (subInfo.IsCompleted)
                info.completedSubQuests++;
            else if (subInfo.IsInCompleted)
                info.currentSubQuestInfo ??= subInfo;
        }
        info.subQuestsInfo = [.. subs];
        return info;
    }
}
