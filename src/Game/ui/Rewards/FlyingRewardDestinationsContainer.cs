namespace Quillmere.UI.Rewards;

/// <summary>Where rewards fly to, by name. The newest registration of a name is asked first.</summary>
public sealed class FlyingRewardDestinationsContainer : Component
{
    private readonly Dictionary<string, LinkedList<FlyingRewardDestination>> destinations = [];

    protected override void OnCreate() => ComponentProvider.RegisterComponent(this);

    public void AddDestination(FlyingRewardDestination destination)
    {
        foreach (var name in destination.DestinationNames)
            AddDestination(name, destination);
    }

    public void AddDestination(string name, FlyingRewardDestination destination)
    {
        if (!destinations.TryGetValue(name, out var list))
            destinations[name] = list = new();
        list.AddFirst(destination);
    }

    public void RemoveDestinaion(FlyingRewardDestination destination)
    {
        foreach (var name in destination.DestinationNames)
            RemoveDestinaion(name, destination);
    }

    public void RemoveDestinaion(string name, FlyingRewardDestination destination) =>
        destinations.GetValueOrDefault(name)?.Remove(destination);

    /// <summary>An active destination before a hidden one; among equals the newest.</summary>
    public FlyingRewardDestination? GetDestination(string? name)
    {
        if (string.IsNullOrEmpty(name) || !destinations.TryGetValue(name, out var list))
            return null;
        FlyingRewardDestination? firstLive = null;
        for (var node = list.First; node is not null; )
        {
            var next = node.Next;
            if (!node.Value.Exists())
                list.Remove(node);
            else if (node.Value.IsActive)
                return node.Value;
            else
                firstLive ??= node.Value;
            node = next;
        }
        return firstLive;
    }
}
