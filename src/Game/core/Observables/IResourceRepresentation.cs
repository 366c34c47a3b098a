namespace Quillmere.Core.Observables;

/// <summary>A resource counter as the interface shows it. While frozen it holds its value back.</summary>
public interface IResourceRepresentation
{
    /// <summary>Raised with the value from before the change.</summary>
    event Action<int>? OnValueChanged;
    event Action? FreezeStatusChanged;

    string Name { get; }
    int Value { get; }
    int TimerValue { get; }
    bool IsResourceFull { get; }
    bool IsInfinited { get; }
    bool IsFreezed { get; }

    void Freeze();

    void Unfreeze();
}
