namespace Quillmere.Net.FocusGroups;

/// <summary>Says whether the player's focus group is settled, and when it changes.</summary>
public interface IFocusGroupController
{
    event Action? FocusGroupChanged;

    bool IsLoaded { get; }
}
