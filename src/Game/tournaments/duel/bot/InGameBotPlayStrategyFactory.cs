namespace Quillmere.Tournaments.Duel.Bot;

/// <summary>Gives the rival its way of playing.</summary>
public sealed class InGameBotPlayStrategyFactory : Component
{
    private readonly AbstractBotPlayingStrategy defaultStrategy = new LinearProgressBotStrategy(
        new WeightedBotStrategy()
    );

    public AbstractBotPlayingStrategy GetBotPlayingStrategy() => defaultStrategy;
}
