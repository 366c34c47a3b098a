using Quillmere.Level.Flow;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Rewards;

/// <summary>Multiplies a won level's rewards by the product of the factors its buffs hold.</summary>
[Service(typeof(IInGameWinResourceService))]
public sealed class InGameWinResourceService : Component, IInGameWinResourceService
{
    private readonly Dictionary<object, float> modifiers = new(ReferenceEqualityComparer.Instance);

    public float Modifier { get; private set; } = 1f;

    protected override void OnCreate() => this.RequireServiceResolver();

    public void AddModifier(object source, float factor)
    {
        modifiers[source] = factor;
        Recompute();
    }

    public void RemoveModifier(object source)
    {
        if (modifiers.Remove(source))
            Recompute();
    }

    private void Recompute()
    {
        var product = 1f;
        foreach (var factor in modifiers.Values)
            product *= factor;
        Modifier = product;
    }
}
