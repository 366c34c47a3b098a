namespace Quillmere.Core.Names;

/// <summary>Something with a name to show or to report.</summary>
public interface INameProvider
{
    string Name { get; }
}
