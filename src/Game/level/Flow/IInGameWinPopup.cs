namespace Quillmere.Level.Flow;

/// <summary>The level's win screen, which the win chain shows and hides.</summary>
public interface IInGameWinPopup
{
    void OpenPopup();

    void Hide();
}
