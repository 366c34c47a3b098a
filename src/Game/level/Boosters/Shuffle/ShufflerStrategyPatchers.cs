using Quillmere.Level.Models;

namespace Quillmere.Level.Boosters.Shuffle;

/// <summary>Which places of a level's map a shuffle may use and which need their colour patched.</summary>
public abstract class AbstractShufflerStrategyPatcher(InGameModel model)
{
    protected InGameModel Model { get; } = model;

    public abstract bool IsIndexValidForShuffle(int index);

    public abstract bool NeedPatchColorOnIndex(int index);
}

/// <summary>A patcher made of two rules.</summary>
public sealed class GenericPatcher(
    InGameModel model,
    Func<InGameModel, int, bool> validForShuffle,
    Func<InGameModel, int, bool> needsColourPatch
) : AbstractShufflerStrategyPatcher(model)
{
    public override bool IsIndexValidForShuffle(int index) => validForShuffle(Model, index);

    public override bool NeedPatchColorOnIndex(int index) => needsColourPatch(Model, index);
}
