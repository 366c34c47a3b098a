namespace Quillmere.Core.Routines;

/// <summary>Offers its children a component to run their routines on.</summary>
public interface ILocalCoroutineRunner
{
    Component Component { get; }
}
