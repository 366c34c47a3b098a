using Quillmere.Core.Flow;
using Quillmere.Core.Models;
using Quillmere.Tournaments.Core;

namespace Quillmere.Tournaments.Lobby;

/// <summary>Hands a tournament to every component under an object that takes one, inactive ones too.</summary>
public static class TournamentInjection
{
    public static void InjectInto(SceneObject? root, BaseTournamentController tournament, object? except = null)
    {
        if (root is null || !root.IsAlive)
            return;
        foreach (
            var target in root.GetComponentsInChildren<IInjectableOf<BaseTournamentController>>(includeInactive: true)
        )
            if (!ReferenceEquals(target, except))
                target.Inject(tournament);
    }

    /// <summary>The tournament of the nearest parent that shows one: a popup or an icon.</summary>
    public static BaseTournamentController? FromParents(Component child)
    {
        for (var at = child.Transform; at is not null; at = at.Parent)
            foreach (var component in at.SceneObject.GetComponents<Component>())
                if (component is IProviderOf<BaseTournamentController?> provider && provider.Get() is { } tournament)
                    return tournament;
        return null;
    }
}
