using Quillmere.Core.Languages;

namespace Quillmere.Core.States.Providers;

/// <summary>Gives a localised text another key. The text follows the next time it localises.</summary>
public sealed class LocalizeStateProvider : InternalStateElementProvider<BaseLocalize, LocalizeBaseState>
{
    protected override void Apply(BaseLocalize target, LocalizeBaseState state) => target.Key = state.key ?? "";
}

public sealed class LocalizeBaseState : BaseState
{
    public string? key;
}
