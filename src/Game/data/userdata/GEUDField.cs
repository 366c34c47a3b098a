namespace Quillmere.Data.UserData;

/// <summary>One named value of the player's data, which counts its changes until saves confirm them.</summary>
public abstract class GEUDField(string name)
{
    private int changesCount;

    public virtual string Name => name;
    public abstract bool IsDefault { get; }

    /// <summary>Setting it counts one change, or takes one back.</summary>
    public bool IsChanged
    {
        get => changesCount > 0;
        set => changesCount = Math.Max(0, changesCount + (value ? 1 : -1));
    }

    public abstract void Reset();

    public void MarkAsSaved() => IsChanged = false;
}
