namespace Quillmere.Level.Resources;

/// <summary>
/// A restorer's schemes by resource and the attempts made for each in the running level, which a new level starts
/// again from none.
/// </summary>
public sealed class RestoringAttempts<TScheme>
    where TScheme : class
{
    private readonly Dictionary<InGameResourceName, TScheme> schemes = [];
    private readonly Dictionary<InGameResourceName, int> attempts = [];

    /// <summary>Keeps the first scheme named for a resource; a second one is an authoring error, logged.</summary>
    public void Add(InGameResourceName name, TScheme scheme, object owner)
    {
        if (!schemes.TryAdd(name, scheme))
            Log.Error($"{owner}: the resource {name} has two restoring schemes.");
        attempts[name] = 0;
    }

    public void Reset()
    {
        foreach (var name in schemes.Keys)
            attempts[name] = 0;
    }

    public int Of(InGameResourceName name) => attempts.GetValueOrDefault(name);

    /// <summary>The scheme for the resource and the attempts made for it so far, when it has one.</summary>
    public bool TryFind(AbstractInGameResource resource, out InGameResourceName name, out TScheme scheme, out int made)
    {
        made = 0;
        scheme = null!;
        name = null!;
        if (resource.ResourceName is not { } found || !schemes.TryGetValue(found, out var match))
            return false;
        name = found;
        scheme = match;
        made = attempts[found];
        return true;
    }

    public void Record(InGameResourceName name, int made) => attempts[name] = made;
}
