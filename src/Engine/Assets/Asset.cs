namespace Quillmere.Engine.Assets;

/// <summary>Data that lives outside scenes and is shared by whoever links to it: settings, sprites, clips.</summary>
public abstract class Asset : EngineObject
{
    public string AssetName { get; set; } = "";

    /// <summary>Runs once the authored fields are set.</summary>
    protected virtual void OnLoad() { }

    /// <summary>Finishes an asset whose fields were set by a loader or by code.</summary>
    public void Loaded(string name)
    {
        AssetName = name;
        OnLoad();
    }

    public override string ToString() => $"{AssetName} ({GetType().Name})";
}
