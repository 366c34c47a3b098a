using Quillmere.Level.Models;

namespace Quillmere.Level.Loading;

/// <summary>
/// Keeps the one battle rig that the level's content is made for and removes the other before any of their services
/// register: an army level fights with the army's rig, every other level on the road. Both rigs wait inactive in the
/// scene until this has chosen.
/// </summary>
public sealed class InGameRigSelector : Component
{
    [Authored]
    private SceneObject? army;

    [Authored]
    private SceneObject? road;

    protected override void OnCreate()
    {
        var (kept, dropped) = ForRoad(D.I<ILobbyToInGamePasser>()?.InGameModel) ? (road, army) : (army, road);
        DestroyNow(dropped);
        kept.OrNull()?.SetActive(true);
    }

    /// <summary>A level without content of its own, as a scene opened without a level, gets the main rig.</summary>
    public static bool ForRoad(IInGameModel? level) =>
        level is LevelModel { InGame: { } content } && content is not ArmyInGameModel;
}
