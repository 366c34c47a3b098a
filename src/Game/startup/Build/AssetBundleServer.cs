using Quillmere.Platform;

namespace Quillmere.Startup.Build;

/// <summary>One address that serves asset bundles.</summary>
[Authored]
public sealed class AssetBundleServer
{
    public DeliveryNetwork name;

    public enum DeliveryNetwork
    {
        Cloudflare,
        Amazon,
    }

    /// <summary>An address that begins with a slash lies on the host's server.</summary>
    public string baseUrl
    {
        get => field.StartsWith('/') ? HostServer.Current?.Url + field : field;
        set;
    } = "";
}
