namespace Quillmere.Core.States;

/// <summary>A list of named states, for a subclass that applies them in code.</summary>
public abstract class AbstractStateSaver : StateSelector
{
    [Authored]
    private string[] states = [];

    public override string[] Names => states;
    public int Lenght => Length;
}
