namespace Quillmere.Core.States;

/// <summary>Switches a group of objects between numbered looks.</summary>
public interface IStateSaver
{
    /// <summary>An index that names no state is kept, and leaves the objects as they are.</summary>
    int CurrentState { get; set; }
    int Length { get; }

    string? GetName(int index);
}
