namespace Quillmere.Core.States.Providers;

/// <summary>Applies the JSON text of a saved state to a component.</summary>
public interface IInternalStateElementProvider
{
    void Apply(Component component, string state);
}
