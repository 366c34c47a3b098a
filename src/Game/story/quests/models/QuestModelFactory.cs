using Quillmere.Data.Catalogue;

namespace Quillmere.Story.Quests.Models;

/// <summary>
/// Makes the quests that code adds by name: each gets its own negative id, so none of them can take the place of a
/// catalogue quest, and none has a season, a place, a price or a starting event.
/// </summary>
public sealed class QuestModelFactory : ModelFactory
{
    private int counter = -1;

    public override object? CreateModel(Type type) => CreateModel(type, []);

    public override object? CreateModel(Type type, params object?[] args) =>
        new QuestModel(counter--, args is [_, string name, ..] ? name : "")
        {
            seasonId = -1,
            location = -1,
            requiredStars = 0,
            locationTemplate = "",
            eventName = nameof(EventTypesEnum.NONE),
            focusGroups = [],
        };
}
