using Quillmere.Core.Settings;

namespace Quillmere.Data.Drivers;

/// <summary>A store that is a text shipped with the game.</summary>
public sealed class TextAssetModelProviderStorageDriver(StringSOValue geModelFile) : AbstractModelProviderStorageDriver
{
    public override void beginLoadData(object? arg = null) => RaiseLoaded(geModelFile.Value);

    public override void beginSaveData(object? data)
    {
        Log.Error("impossible write in TextAsset!");
        RaiseSaved(false);
    }
}
