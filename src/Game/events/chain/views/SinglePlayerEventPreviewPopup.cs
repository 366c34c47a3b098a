using Quillmere.Core.Models;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Chain.Views;

/// <summary>Announces an event before the player can join it; its text tells from which level.</summary>
public sealed class SinglePlayerEventPreviewPopup : SinglePlayerEventStartPopup, IProviderOf<object?[]>
{
    public object?[] Get() => [(singleEvent?.LevelShowFrom ?? 0) + 1];
}
