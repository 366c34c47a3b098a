namespace Quillmere.Core.Flow;

/// <summary>Something a flow waits for while it is busy.</summary>
public interface IHoldProvider
{
    bool IsBusy { get; }
}
