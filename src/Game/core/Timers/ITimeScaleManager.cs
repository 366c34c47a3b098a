namespace Quillmere.Core.Timers;

/// <summary>Collects the speeds that several owners want game time to run at.</summary>
public interface ITimeScaleManager
{
    void Set(object? owner, float factor);

    void Remove(object? owner);
}
