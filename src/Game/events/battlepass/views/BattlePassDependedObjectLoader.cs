using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>Brings the pass's object only for a player who can still buy the golden ticket.</summary>
public sealed class BattlePassDependedObjectLoader : SinglePlayerDependedObjectLoader
{
    protected override bool ShouldBeLoaded(BaseSinglePlayerEvent e) =>
        e is not BattlePassEvent pass || pass.CanBuyGoldStatus;
}
