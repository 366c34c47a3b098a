namespace Quillmere.Level.Flow.Targets;

/// <summary>
/// Offered by the component whose progress is the level's main goal (the board's empty cells, the waves beaten). The
/// component itself must be an <see cref="Quillmere.Core.Observables.IProgressBarObservable"/>.
/// </summary>
public interface IDefaultInGameWinCondition;
