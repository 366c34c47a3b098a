/*
 * Answers a load with the text given at construction, before beginLoadData returns, and throws on
 * a save.
 */
namespace Quillmere.Data.Drivers;

/// <summary>A store that is one fixed text.</summary>
public sealed class StringModelProviderStorageDriver(string data) : AbstractModelProviderStorageDriver
{
    public override void beginLoadData(object? arg = null) => RaiseLoaded(data);

    public override void beginSaveData(object? content) =>
        throw new NotImplementedException("A fixed text cannot be written.");
}
