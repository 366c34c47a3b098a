using Quillmere.Core.Observables;

namespace Quillmere.Battle.Hero;

/// <summary>
/// The power of the hero of the level being played, from the level's own statistics: it rises as the level's perks
/// are taken. One lives for the whole launch and is shown as the resource "power".
/// </summary>
public sealed class InGameHeroPower : IValueObservable<int>
{
    public const string ResourceName = "power";

    private int value;

    public int Value => value;

    public event Action<int>? OnValueChanged;

    /// <summary>A new level starts from its hero's power without announcing it: nothing was gained.</summary>
    public void Reset(IHeroStats stats) => value = HeroPower.Of(stats);

    public void Update(IHeroStats stats)
    {
        var previous = value;
        value = HeroPower.Of(stats);
        if (value != previous)
            OnValueChanged?.Invoke(previous);
    }
}
