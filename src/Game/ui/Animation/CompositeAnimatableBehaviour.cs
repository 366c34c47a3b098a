/*
 * Lets one object offer animations that several members play. The settings are turned into a map
 * from name to member on first use, and starting, stopping and adding callbacks look the member up
 * there, with a default member for an empty name. A count of started members answers whether
 * anything is running.
 */
using Quillmere.Core.Flow;

namespace Quillmere.UI.Animation;

/// <summary>Routes each animation name to the member that plays it.</summary>
public sealed class CompositeAnimatableBehaviour : AbstractAnimatableBehaviour, IInjectableOf<IHoldProvider>
{
    [Authored]
    private AbstractAnimatableBehaviour? defaultAnimatable;

    [Authored]
    private List<Settings> settings = [];

    private Dictionary<string, AbstractAnimatableBehaviour?>? map;
    private int runnedAnimations;

    public override bool IsAnimationRunned => runnedAnimations > 0;

    /// <summary>A member that keeps something out while a holder is busy is handed the holder too.</summary>
    public void Inject(IHoldProvider value)
    {
        if (defaultAnimatable is IInjectableOf<IHoldProvider> fallback)
            fallback.Inject(value);
        // The default member may also be listed in the settings; it already has the holder, so it
        // is passed over here.
        foreach (var entry in settings)
            if (entry.animatable is IInjectableOf<IHoldProvider> member && member != defaultAnimatable)
                member.Inject(value);
    }

    public override void StartAnimation(string? name)
    {
        if (Target(name) is not { } member)
            return;
        member.StartAnimation(name);
        // Asked after the start, because a member may end at once or ignore the name; such a start
        // is not counted.
        if (member.IsAnimationRunned)
            runnedAnimations++;
    }

    public override void StopAnimation(string? name)
    {
        if (Target(name) is not { } member)
            return;
        member.StopAnimation(name);
        runnedAnimations--;
    }

    public override void AddAnimationCallback(Action? callback, string? name)
    {
        if (string.IsNullOrEmpty(name))
            defaultAnimatable.OrNull()?.AddAnimationCallback(callback, name);
        else if (Map().TryGetValue(name, out var member))
            member.OrNull()?.AddAnimationCallback(callback, name);
    }

    /// <summary>
    /// A listed name whose member is missing gives null, not the default; the default serves empty
    /// and unlisted names.
    /// </summary>
    private AbstractAnimatableBehaviour? Target(string? name) =>
        !string.IsNullOrEmpty(name) && Map().TryGetValue(name, out var member)
            ? member.OrNull()
            : defaultAnimatable.OrNull();

    private Dictionary<string, AbstractAnimatableBehaviour?> Map()
    {
        // Built once, so settings changed after the first lookup have no effect.
        if (map is not null)
            return map;
        map = [];
        foreach (var entry in settings)
        foreach (var name in entry.animations)
            if (!map.TryAdd(name, entry.animatable))
                Log.Error(
                    $"CompositeAnimatableBehaviour::Map the animation {name} is listed twice on {SceneObject.Name}"
                );
        return map;
    }

    [Authored]
    public sealed class Settings
    {
        public AbstractAnimatableBehaviour? animatable;
        public string[] animations = [];
    }
}
