namespace Quillmere.Level.Flow;

/// <summary>The lobby's button that starts the player's next level; other screens press it for the player.</summary>
public interface IPlayButton
{
    void HardClick();

    /// <summary>Makes the button start the level the player plays next.</summary>
    void UpdateLevel();

    /// <summary>A press that is on its way to starting a level.</summary>
    bool IsClickPending => false;
}
