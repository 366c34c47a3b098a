namespace Quillmere.Core.Names;

/// <summary>Gives a name that was chosen in code.</summary>
public sealed class ReadOnlyNameProvider(string nameToProvide) : INameProvider
{
    public string Name => nameToProvide;
}
