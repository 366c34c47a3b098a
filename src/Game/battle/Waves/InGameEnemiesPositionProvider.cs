namespace Quillmere.Battle.Waves;

/// <summary>One enemy layout set up with the scene, given as a list of layouts.</summary>
public sealed class InGameEnemiesPositionProvider : Component
{
    [Authored]
    private InGameEnemyPositions? positions;

    public IEnumerable<InGameEnemyPositions> Positions
    {
        get
        {
            if (positions is not null)
                yield return positions;
        }
    }
}
