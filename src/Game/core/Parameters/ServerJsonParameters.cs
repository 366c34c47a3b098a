/*
 * Sets the contract for reading one section's parameters and loading them for a focus group,
 * whatever source backs them.
 */
namespace Quillmere.Core.Parameters;

/// <summary>Where one section's parameters come from.</summary>
public abstract class ServerJsonParameters
{
    public abstract event Action? ChangedEvent;

    public abstract bool IsLoaded { get; }
    public abstract GameParametersCollection Data { get; }
    public abstract string OverridesKey { get; }

    public abstract void LoadFocusGroupData(string focusGroupId);
}
