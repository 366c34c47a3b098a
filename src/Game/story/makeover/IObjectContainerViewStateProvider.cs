namespace Quillmere.Story.Makeover;

/// <summary>Where the chosen looks are kept, container by container.</summary>
public interface IObjectContainerViewStateProvider
{
    string? GetState(string container);

    void SaveState(string container, string state);
}
