using Quillmere.Core.Parameters;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Buffs;

/// <summary>
/// One buff type of a level. The object's name is the type that catalogue entries name; the factory turns those entries
/// into cards and a taken card into a buff in force.
/// </summary>
public abstract class AbstractBuffHandlerFactory : Component
{
    public string BuffType => SceneObject.Name;

    /// <summary>Cards of an essential type are spread over an offer by stage rather than repeated.</summary>
    public abstract bool IsGamePlayEssential { get; }

    /// <summary>Finds the battle services that the buffs act on, for the player of this object.</summary>
    public abstract void Init(IMultiplayer? multiplayer);

    public abstract BuffModelDescription GetModel(int id, GameParametersCollection entry);

    public abstract IBuffHandler Create(IBuffModel model);
}
