namespace Quillmere.Platform;

/// <summary>The host's word on the server for this launch, which holds over the addresses in the build settings.</summary>
public sealed record HostServer(string? Url, bool Offline = false)
{
    public static HostServer? Current => Application.Current.Service<HostServer>();
}
