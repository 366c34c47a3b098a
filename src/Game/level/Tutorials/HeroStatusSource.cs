using Quillmere.Battle.Hero;
using Quillmere.Core.Observables;
using Quillmere.Level.Services;

namespace Quillmere.Level.Tutorials;

internal static class HeroStatusSource
{
    /// <summary>The player's hero status, whether it is offered as an observable or as the hero's own provider.</summary>
    public static IValueObservable<HeroStatus>? Resolve(IMultiplayer? context) =>
        context?.Resolve<IValueObservable<HeroStatus>>() ?? context?.Resolve<HeroStatusProvider>();
}
