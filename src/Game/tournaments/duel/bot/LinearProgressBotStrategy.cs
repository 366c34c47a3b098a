using Quillmere.Level.Board;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Services;

namespace Quillmere.Tournaments.Duel.Bot;

/// <summary>Plays as the strategy it wraps; the pace of its moves is the bot's own business.</summary>
public sealed class LinearProgressBotStrategy(AbstractBotPlayingStrategy betterStrategy) : AbstractBotPlayingStrategy
{
    private InGameBotSettings? settings;

    public InGameBotSettings? Settings => settings;

    public override void Init(IMultiplayer context, InGameBotSettings settings)
    {
        this.settings = settings;
        betterStrategy.Init(context, settings);
    }

    public override IReadOnlyList<IBlockHolder> GetPendingMoves(IInGameGrid? grid) =>
        betterStrategy.GetPendingMoves(grid);
}
