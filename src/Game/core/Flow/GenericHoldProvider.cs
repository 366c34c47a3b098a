namespace Quillmere.Core.Flow;

/// <summary>Is busy whenever a function says so.</summary>
public sealed class GenericHoldProvider(Func<bool> condition) : IHoldProvider
{
    public bool IsBusy => condition();
}
