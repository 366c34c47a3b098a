using Quillmere.Core.Models;
using Quillmere.Data.UserData;

namespace Quillmere.Data.Catalogue;

/// <summary>How a catalogue entry differs from the stored catalogue.</summary>
public enum GEMStatus
{
    Actual,
    Created,
    Modified,
    Removed,

    /// <summary>Created and removed again before it was ever stored.</summary>
    Hidden,
}

/// <summary>An entry of the game-entity catalogue, with a link to the player's data of it.</summary>
public class GEModel : BaseModel
{
    [Authored]
    private string name = "";
    private string _name = "";
    private GEMStatus _status = GEMStatus.Created;

    public GEModel() => thisModelType = GetType();

    public GEModel(int id, string? name)
        : this()
    {
        Id = id;
        Name = name;
    }

    /// <summary>Carries the previous status.</summary>
    public event Action<GEModel, GEMStatus>? StatusChangedEvent;

    public Type thisModelType { get; }
    public DateTime CreatedAt { get; set; }
    public DateTime UpdatedAt { get; set; }
    public GEUserData? userData { get; set; }

    /// <summary>Whether changes of this entry's player data stay out of the journal.</summary>
    public virtual bool IsNonSynced => false;

    [ModelField("id")]
    public override int Id
    {
        get => base.Id;
        set
        {
            if (value != base.Id)
                status = GEMStatus.Modified;
            base.Id = value;
        }
    }

    [ModelField("name")]
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public virtual string Name
    {
        get => _name.Length > 0 ? _name : name;
        set
        {
            value ??= "";
            if (value != _name)
                status = GEMStatus.Modified;
            name = _name = value;
        }
    }

    public GEMStatus status
    {
        get => _status;
        set
        {
            if (_status != GEMStatus.Created)
                ForceStatus(value);
            else if (value != GEMStatus.Modified)
                ForceStatus(value == GEMStatus.Removed ? GEMStatus.Hidden : value);
        }
    }

    public override bool Equals(object? other) =>
        base.Equals(other) && other is GEModel model && model.Id == Id && model.Name == Name;

    public override int GetHashCode() => base.GetHashCode() ^ Id ^ Name.GetHashCode();

    public override string ToString() => $"{GetType().Name} id:{Id} name:{Name} status:{status}";

    private void ForceStatus(GEMStatus value)
    {
        var previous = _status;
        _status = value;
        if (previous != value)
            StatusChangedEvent?.Invoke(this, previous);
    }
}
