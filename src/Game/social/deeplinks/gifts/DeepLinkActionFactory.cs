using Quillmere.Core.Json;

namespace Quillmere.Social.DeepLinks.Gifts;

/// <summary>What a published link does once the server has described it.</summary>
public abstract class AbstractDeepLinkAction(JSONNode data, string id)
{
    public JSONNode Data { get; } = data;
    public string Id { get; } = id;
}

/// <summary>A link that gives resources.</summary>
public sealed class GiftDeepLinkAction(JSONNode data, string id) : AbstractDeepLinkAction(data, id);

/// <summary>A link that opens an offer.</summary>
public sealed class OfferDeepLinkAction(JSONNode data, string id) : AbstractDeepLinkAction(data, id);

/// <summary>The kinds of link action by the "typeOf" the server answers.</summary>
public sealed class DeepLinkActionFactory
{
    private readonly Dictionary<string, Func<JSONNode, string, AbstractDeepLinkAction>> actions = [];

    public DeepLinkActionFactory()
    {
        AddAction("gift", (data, id) => new GiftDeepLinkAction(data, id));
        AddAction("offer", (data, id) => new OfferDeepLinkAction(data, id));
    }

    public void AddAction(string typeName, Func<JSONNode, string, AbstractDeepLinkAction> create) =>
        actions[typeName] = create;

    public AbstractDeepLinkAction? CreateAction(string type, JSONNode data, string id) =>
        actions.TryGetValue(type, out var create) ? create(data, id) : null;
}
