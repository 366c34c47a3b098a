namespace Quillmere.Core.States.Providers;

/// <summary>Reads a saved state into its record and applies it to one kind of component.</summary>
public abstract class InternalStateElementProvider<TComponent, TState> : IInternalStateElementProvider
    where TState : BaseState
{
    public const string EmptyObject = "{}";

    public void Apply(Component component, string state)
    {
        var record =
            JsonMapping.FromJson<TState>(string.IsNullOrEmpty(state) ? EmptyObject : state)
            ?? throw new FormatException($"The state of {component} is no JSON object: {state}");
        if (component is TComponent target)
            Apply(target, record);
    }

    protected abstract void Apply(TComponent target, TState state);
}

/// <summary>A saved look. A key that its text leaves out is zero or false, so a missing scale hides the object.</summary>
public class BaseState
{
    public BaseState Clone() => (BaseState)MemberwiseClone();
}
