namespace Quillmere.Net.Transport.Queue;

/// <summary>A queued request about one level.</summary>
public sealed class NetworkRequestAdapter : AbstractNetworkRequestAdapter
{
    public int levelId;
}
