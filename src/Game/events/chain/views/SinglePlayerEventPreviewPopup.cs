using Quillmere.Core.Models;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Chain.Views;

/// <summary>Announces an event before the player can join it; its text tells from which level.</summary>
public sealed class SinglePlayerEventPreviewPopup : SinglePlayerEventStartPopup, IProviderOf<object?[]>
{
    /// <summary>The text that names the level, as its first argument.</summary>
    [Authored]
    private LocalizedLabel? text;

    public object?[] Get() => [(singleEvent?.LevelShowFrom ?? 0) + 1];

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (singleEvent is not null)
            text.OrNull()?.SetArguments(Get());
    }
}
