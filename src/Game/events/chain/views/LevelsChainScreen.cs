using Quillmere.Level;
using Quillmere.Level.Loading;

namespace Quillmere.Events.Chain.Views;

/// <summary>
/// The chain's own screen: as it opens, the chain the player came for plays what has changed since the last look. With
/// no chain running any more the screen leads straight home.
/// </summary>
public sealed class LevelsChainScreen : Component
{
    protected override void OnStart()
    {
        // Back from a chain level: the next level started from the lobby is the road's own again.
        if (D.I<ILobbyToInGamePasser>() is LobbyToInGamePasser { InGameType: Match3DInGameType.LevelsChain } passer)
            passer.InGameType = Match3DInGameType.Regular;
        if (LevelsChainSingleEvent.Current is { IsActive: true } chain)
            chain.ShowProgressInSingleEventsScene();
        else
            LevelsChainSingleEvent.LeaveSingleEventsScene();
    }
}
