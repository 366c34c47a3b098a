/*
 * Shares one header dictionary among all callers of getInstance. Each request copies it on
 * creation, so a change reaches only requests handed out afterwards.
 */
namespace Quillmere.Net.Transport;

/// <summary>Holds the headers that every request carries, and hands out requests.</summary>
public sealed class NetworkRequestManager
{
    public const string AuthorizationHeader = "Authorization";

    private static readonly AppLocal<NetworkRequestManager> Instance = new(() => new NetworkRequestManager());

    public Dictionary<string, string> headers { get; } = new() { ["Accept"] = "application/json" };

    public static NetworkRequestManager getInstance() => Instance.Value;

    /// <summary>
    /// An existing key is overwritten, so a new login replaces the old token.
    /// </summary>
    public void AddHeader(string key, string value) => headers[key] = value;

    public NetworkRequest getNetworkRequestInstance() => new(headers);
}
