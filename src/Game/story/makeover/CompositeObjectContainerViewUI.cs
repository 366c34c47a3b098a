namespace Quillmere.Story.Makeover;

/// <summary>One choice for several objects: its own looks name and picture the choice, its members do the switching.</summary>
public sealed class CompositeObjectContainerViewUI : BaseObjectContainerViewUI
{
    [Authored]
    private List<BaseObjectContainerViewUI> objects = [];

    public override void SetState(string? state, bool useDefaultBehaviour)
    {
        if (state is null || state == ActiveState || !statesMap.TryGetValue(state, out var view) || !view.Exists())
            return;
        foreach (var member in objects)
            if (member.Exists() && member != this)
                member.SetState(state, useDefaultBehaviour);
        activeState = view;
        ActiveState = state;
    }
}
