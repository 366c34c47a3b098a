namespace Quillmere.Events.Chain;

/// <summary>The levels a chain's steps are played on: numbers of the road's own levels, one a step, in order.</summary>
public sealed class LevelsChainPack : Asset
{
    [Authored]
    public int[] levels = [];

    /// <summary>The road's level number of a chain step (1 for the first); a pack shorter than the chain starts over.</summary>
    public int LevelOfStep(int step) => levels.Length == 0 || step < 1 ? 0 : levels[(step - 1) % levels.Length];
}
