namespace Quillmere.Battle.Waves;

/// <summary>The pre-win phase of a wave: the last enemy is gone and the win is being played.</summary>
public interface IWinStatus
{
    event Action? PreWin;

    bool PreWinInProgress { get; }
}
