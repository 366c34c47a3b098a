using Quillmere.Core.Settings;

namespace Quillmere.Startup.Bundles.Storages;

/// <summary>A data asset that lives in a bundle, found through the settings asset named after its type.</summary>
public abstract class LoadableScriptableObject<T> : Asset
    where T : LoadableScriptableObject<T>
{
    private static readonly AppLocal<ScriptableObjectSettings?> loadableSettings = new();
    private static readonly AppLocal<T?> instance = new();

    /// <summary>Null while its bundle is not to be had; every read tries again.</summary>
    public static T? Instance
    {
        get
        {
            if (instance.Value.Exists())
                return instance.Value;
            loadableSettings.Value = ScriptableObjectSettings.GetSettings(typeof(T));
            return instance.Value = CommonAssetBundleManager.LoadAssetFromBundleStatic<T>(
                loadableSettings.Value?.link,
                allowSyncLoad: true
            );
        }
    }
}
