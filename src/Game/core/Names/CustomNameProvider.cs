namespace Quillmere.Core.Names;

/// <summary>Gives the name that its designer chose.</summary>
public class CustomNameProvider : Component, INameProvider
{
    [Authored]
    protected string customName = "";

    public string Name => customName;
}
