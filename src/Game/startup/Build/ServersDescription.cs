/*
 * Lets a running host server's Url take the place of the authored server and asset addresses,
 * while webGLServerUrl is used as authored.
 */
using Quillmere.Platform;

namespace Quillmere.Startup.Build;

/// <summary>The base addresses of one set of servers.</summary>
[Authored]
public sealed class ServersDescription
{
    public List<AssetBundleServer> bundleServers = [];
    public string webGLServerUrl = "";

    public string serverUrl
    {
        get => HostServer.Current?.Url ?? field;
        set;
    } = "";
    public string assetServerUrl
    {
        get => HostServer.Current?.Url ?? field;
        set;
    } = "";
}
