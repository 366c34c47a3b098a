using Quillmere.Events.Framework.Ingame;

namespace Quillmere.Events.Chain;

/// <summary>A levels-pack event in a level: the pack's own levels carry what the event needs, so it has nothing to add.</summary>
public sealed class SinglePlayerEventWithLevelsPackInGameController
    : BaseSinglePlayerInGameController<SinglePlayerEventWithLevelsPack>
{
    protected override void OnActivateEvent() { }
}
