using Quillmere.Data.Catalogue;
using Quillmere.Data.Sqlite;
using Quillmere.Data.Strategies;

namespace Quillmere.Story.Quests.Models;

/// <summary>
/// Keeps a story model as a table row with one more column: its condition, written as the condition's JSON text.
/// The text goes in as an ordinary quoted literal, so a quote inside an expression cannot end it early.
/// </summary>
public abstract class ConditionColumnSQliteStrategy<T> : SQLiteModelProviderStrategy
    where T : GEModel
{
    protected abstract string Column { get; }

    protected abstract Condition ConditionOf(T model);

    protected override string GetAdditionalColumns() => Column;

    protected override string GetAdditionalValues(GEModel model) =>
        Sql.Literal(model is T typed ? ConditionOf(typed).ToJson() : "");

    protected override void SetAdditionalValues(DataRow row, GEModel model)
    {
        // A row written before the column existed, or with no condition, keeps the model's own.
        if (model is T typed && row[Column] is { } cell and not DBNull)
            ConditionOf(typed).ParseJson(cell.ToString());
    }
}

/// <summary>Quests as table rows, with their start conditions.</summary>
public sealed class QuestModelSQliteStrategy : ConditionColumnSQliteStrategy<QuestModel>
{
    protected override string Column => "questCondition";

    protected override Condition ConditionOf(QuestModel model) => model.questCondition;
}

/// <summary>Story conversations as table rows, with the conditions they wait for.</summary>
public sealed class ConversationModelSQliteStrategy : ConditionColumnSQliteStrategy<ConversationModel>
{
    protected override string Column => "conversationCondition";

    protected override Condition ConditionOf(ConversationModel model) => model.condition;
}
