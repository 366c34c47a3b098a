using Quillmere.Level.Models;

namespace Quillmere.Battle.Waves;

/// <summary>An enemy of a wave still to be generated, with the index of its group in the wave.</summary>
public readonly record struct DelayedEnemy(EnemyModel enemy, int packId);
