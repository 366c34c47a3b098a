namespace Quillmere.Tournaments.Duel.Bot;

/// <summary>How the rival plays: how often it goes for the easiest single block instead of a whole colour group.</summary>
public sealed class InGameBotSettings : Component
{
    [Authored]
    public float randomMoveProbability = 0.4f;
}
