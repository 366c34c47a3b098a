using Quillmere.Level.Board;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Services;

namespace Quillmere.Tournaments.Duel.Bot;

/// <summary>Decides which holders the rival taps next.</summary>
public abstract class AbstractBotPlayingStrategy
{
    public abstract void Init(IMultiplayer context, InGameBotSettings settings);

    /// <summary>The holders to tap, in order. The list may be reused by the next call; read it before asking again.</summary>
    public abstract IReadOnlyList<IBlockHolder> GetPendingMoves(IInGameGrid? grid);
}
