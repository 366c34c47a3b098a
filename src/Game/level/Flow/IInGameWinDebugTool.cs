namespace Quillmere.Level.Flow;

/// <summary>Plays the running level to its win, for the debug panel's win tool.</summary>
public interface IInGameWinDebugTool
{
    IEnumerator WinCoroutine();
}
