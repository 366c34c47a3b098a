namespace Quillmere.Level.Flow;

public enum PopupProviderType
{
    /// <summary>The popup that presents a level before it starts.</summary>
    LevelTargets = 0,

    /// <summary>The popup that confirms a replay.</summary>
    ReplayLevel = 1,
}

/// <summary>Names the popups around a level's start.</summary>
public interface IInGamePopupNameProvider
{
    string? GetName(PopupProviderType type, IInGameModel? level);

    /// <summary>For the player's next level.</summary>
    string? GetName(PopupProviderType type);
}
