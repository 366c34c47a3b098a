namespace Quillmere.Data.Journal;

/// <summary>Drops the entries of model types that the server does not keep.</summary>
public sealed class UnknownModificationCompactificator : IModificationCompactificator
{
    public void TryShrink(IDictionary<int, ModificationInfo> available, LinkedList<int> keys)
    {
        foreach (var id in keys.Where(id => available[id].model_type == ModificationInfo.UnknownModelType).ToList())
        {
            available.Remove(id);
            keys.Remove(id);
        }
    }
}
