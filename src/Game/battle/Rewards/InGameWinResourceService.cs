using Quillmere.Battle.Buffs;
using Quillmere.Level.Flow;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Rewards;

/// <summary>Multiplies a won level's rewards by the product of the factors its buffs hold.</summary>
[Service(typeof(IInGameWinResourceService))]
public sealed class InGameWinResourceService : Component, IInGameWinResourceService
{
    private readonly SourceFactors factors = new();

    public float Modifier => factors.Product;

    protected override void OnCreate() => this.RequireServiceResolver();

    public void AddModifier(object source, float factor) => factors.Set(source, factor);

    public void RemoveModifier(object source) => factors.Remove(source);
}
