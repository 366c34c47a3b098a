namespace Quillmere.Core.Parameters;

/// <summary>Tells which focus group's parameters the player gets.</summary>
public interface IFocusGroupProvider
{
    event Action<IFocusGroupProvider>? FocusGroupUpdated;

    bool Initialized { get; }
    string FocusGroupId { get; }
}
