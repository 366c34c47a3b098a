using Quillmere.Core.States;
using Quillmere.Level.Loading;

namespace Quillmere.Level.Board.Sectors;

/// <summary>Arranges the level screen for its number of players: one board alone, or two side by side in a duel.</summary>
public sealed class MultiplayerInGameSelector : Component
{
    [Authored]
    private TransformStateSaver? stateSaver;

    private LobbyToInGamePasser? passer;

    protected override void OnCreate() => passer = D.I<ILobbyToInGamePasser>() as LobbyToInGamePasser;

    protected override void OnEnable()
    {
        if (stateSaver.Exists() && passer is not null)
            stateSaver!.CurrentState = passer.PlayersAmount - 1;
    }
}
