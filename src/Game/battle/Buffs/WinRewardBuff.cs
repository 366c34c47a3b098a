using Quillmere.Level.Flow;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Buffs;

/// <summary>Raises what a won level pays. Without the level's win-reward service it changes nothing.</summary>
public sealed class WinRewardBuff(IInGameWinResourceService? winResourceModifier, float modifier) : IBuffHandler
{
    public float Modifier => modifier;

    public void Activate() => winResourceModifier?.AddModifier(this, modifier);

    public void Dispose() => winResourceModifier?.RemoveModifier(this);
}

/// <summary>Cards that make the win pay a share more.</summary>
public sealed class WinRewardBuffFactory : DeltaBuffHandlerFactory<WinRewardBuff>
{
    private IInGameWinResourceService? service;

    public override bool IsGamePlayEssential => false;

    public override void Init(IMultiplayer? multiplayer) => service = multiplayer?.Resolve<IInGameWinResourceService>();

    protected override WinRewardBuff Create(DeltaBuffModel model) => new(service, model.BoundedFactor(lowering: false));
}
