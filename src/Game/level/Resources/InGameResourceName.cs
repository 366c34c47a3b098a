using Quillmere.Core.Settings;

namespace Quillmere.Level.Resources;

/// <summary>The name of an in-level resource. The asset itself is the key: two assets with one text are two resources.</summary>
public sealed class InGameResourceName : SOValue<string>
{
    public override string ToString() => Value;
}

/// <summary>An amount of an in-level resource.</summary>
[Authored]
public sealed class InGameResourceAmountPair
{
    public InGameResourceName? resource;
    public int amount;
}

/// <summary>Tries to give a resource back before the level is lost: an offer, an advertisement.</summary>
public interface IInGameResourceRestorer
{
    /// <summary>Ends when the attempt is over, whatever came of it.</summary>
    IEnumerator TryRestore(AbstractInGameResource resource);
}
