namespace Quillmere.Battle.Battle;

/// <summary>The battle's pause-aware clock: what stops the fight as a whole and what stops only the enemies.</summary>
public interface IInGameYieldProvider
{
    /// <summary>A new wait on every read; read it once and yield it every frame.</summary>
    InGameYieldInstruction Resume { get; }

    InGameYieldInstruction EnemiesResume { get; }

    bool IsPaused { get; }

    bool IsEnemiesPaused { get; }

    bool IsPausedWithAds { get; }
}

/// <summary>One pause rule of <see cref="RPGYieldProvider"/>.</summary>
public interface IInGameYieldProviderImpl : IInGameYieldProvider;
