namespace Quillmere.Level.Tutorials;

/// <summary>What the level asks of its tutorials: whether one is on screen, whether the game must hold still for it.</summary>
public interface IInGameTutorialManager
{
    bool IsTutorialBeingShown { get; }

    /// <summary>While true the hero, the weapons and the enemies hold still.</summary>
    bool PauseInGame { get; }

    bool IsHintDisabled(string hintName);
}
