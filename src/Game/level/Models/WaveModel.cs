namespace Quillmere.Level.Models;

public enum WaveGenerationMode
{
    Automatic = 0,
    Manual = 1,
    SemiAutomatic = 2,
}

public enum GenerationTimeComputeMode
{
    LevelStart = 0,
    PreviousEnemyStart = 1,
    PreviousEnemyFinish = 2,
}

public enum EnemyDistributionMode
{
    Random = 0,
    Uniform = 1,
}

/// <summary>One enemy wave of a level, with its handicap and how its enemies come.</summary>
[Authored]
public sealed class WaveModel
{
    public EnemyModel[] enemyModels = [];
    public int waveReward;
    public float gMax;
    public float gDecreaseStartDelay = 15f;
    public float gDecreaseDelay = 0.5f;
    public float gDecreaseValue = 0.1f;
    public bool gUseHealth;
    public float gPoint;
    public WaveGenerationMode generationMode = WaveGenerationMode.Automatic;
    public float nextPartGenDelay = 10f;
    public int enemiesPerPack = 10;
    public EnemyPackGridPosition[] enemyPacks = [];
}

/// <summary>A group of equal enemies of a wave.</summary>
[Authored]
public sealed class EnemyModel
{
    public string enemy = "";
    public string upgrade = "";
    public int count;
    public int damage;
    public int health;

    /// <summary>0 keeps the enemy template's speed.</summary>
    public float speed;
    public bool forcePosition;
    public float position;
    public float generationTime;
    public GenerationTimeComputeMode generationTimeMode = GenerationTimeComputeMode.LevelStart;
    public float generationDuration;

    /// <summary>Picks the spawn point.</summary>
    public string tag = "";
    public EnemyDistributionMode distributionMode = EnemyDistributionMode.Random;
    public bool useCustomXParameters;
    public float fromX = 0.25f;
    public float toX = 1f;
}

/// <summary>A pack of a wave whose enemies are placed by hand.</summary>
[Authored]
public sealed class EnemyPackGridPosition
{
    public EnemyGridPosition[] positions = [];
    public float generationTime;
    public bool relativeTime;
}

/// <summary>One hand-placed enemy.</summary>
[Authored]
public sealed class EnemyGridPosition
{
    public int gridIndex;
    public int indexInGrid;
    public string enemyName = "";
    public string upgrade = "";
    public int damage;
    public int health;
    public string shapeName = "";
    public float speed;
}
