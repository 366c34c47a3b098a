using Quillmere.Core.Flow;
using Quillmere.Lobby.Icons;
using Quillmere.Startup.Bundles;

namespace Quillmere.Clans.Lobby;

/// <summary>
/// Puts the clan icon on its lobby rail at each lobby start while clans are on. The clan client may still be
/// reaching its server when the lobby opens, so the icon waits for it rather than missing the visit; the wait runs
/// on the persistent runner, since the rails are put away while a popup has the stage, and ends with the lobby.
/// </summary>
public sealed class ClanStartScenario : AbstractScenarioItem
{
    public const string ICON_NAME = "clans";

    [Authored]
    private AssetReference? link_;

    public override bool IsRemovable => true;

    public override bool CheckCondition() => true;

    public override void Execute()
    {
        if (
            link_ is { IsEmpty: false }
            && SceneComponentProvider.GetComponent(typeof(LobbyIconContainerManager))
                is LobbyIconContainerManager container
        )
            CoroutineRunner.ImmortalInstance.Run(PlaceIcon(container, link_));
        FinishExecute();
    }

    private static IEnumerator PlaceIcon(LobbyIconContainerManager container, AssetReference link)
    {
        while (D.I<ClanController>() is not { Storage: not null } controller || !controller.AreBundlesLoaded)
        {
            if (!container.IsAlive)
                yield break;
            if (D.I<ClanController>() is { Storage: not null, EnabledInParameters: false })
                yield break;
            yield return Wait.Frame;
        }
        if (
            D.I<ClanController>() is { EnabledInParameters: true, NeedLobbyIcon: true }
            && container.GetPlaced(ICON_NAME) is null
        )
            container.AddIcon(ICON_NAME, link);
    }
}
