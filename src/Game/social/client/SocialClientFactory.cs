namespace Quillmere.Social.Client;

/// <summary>The social clients by network tag, and the one given for every tag it does not know.</summary>
public sealed class SocialClientFactory
{
    private readonly ISocialNetworkService defaultClient;
    private readonly Dictionary<string, ISocialNetworkService> knownClients = [];

    public SocialClientFactory(
        ISocialNetworkService defaultClient,
        IEnumerable<KeyValuePair<string, ISocialNetworkService>>? clients = null
    )
    {
        this.defaultClient = defaultClient;
        foreach (var (tag, client) in clients ?? [])
            knownClients[tag] = client;
    }

    public void AddClient(string tag, ISocialNetworkService client) => knownClients[tag] = client;

    public ISocialNetworkService GetClient(string tag) => knownClients.GetValueOrDefault(tag) ?? defaultClient;
}
