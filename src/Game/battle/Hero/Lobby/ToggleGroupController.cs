using Quillmere.Core.Flow;
using Quillmere.Level;
using Quillmere.Lobby.Tutorials;

namespace Quillmere.Battle.Hero.Lobby;

/// <summary>
/// The lobby's tabs by name, for steps that switch to one. An open tab holds the lobby's lessons, so that the next one
/// waits until the player has closed it instead of pointing past it.
/// </summary>
public sealed class ToggleGroupController : Component, ISceneComponent, ILessonHold
{
    [Authored]
    private List<ToggleButton> tabs = [];

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        SceneComponentProvider.RegisterComponent<ILessonHold>(this);
    }

    public bool HoldsLessons => IsAnyTabOpen;

    public bool IsAnyTabOpen
    {
        get
        {
            foreach (var tab in tabs)
                if (tab.toggle.Exists() && tab.toggle.IsOn)
                    return true;
            return false;
        }
    }

    public void SetButtonActive(string name)
    {
        foreach (var tab in tabs)
            if (tab.name == name && tab.toggle.Exists())
                tab.toggle.IsOn = true;
    }

    [Authored]
    public sealed class ToggleButton
    {
        public string name = "";
        public Toggle? toggle;
    }
}

/// <summary>A scenario step that switches the lobby to a tab.</summary>
public sealed class OpenTogglePopupAction : AbstractAsyncAction
{
    [Authored]
    private string toggelName = "";

    public override IEnumerator Do()
    {
        S.DI<ToggleGroupController>().OrNull()?.SetButtonActive(toggelName);
        yield break;
    }
}

/// <summary>Back from a level, the lobby opens on the weapons tab, where the upgrades are.</summary>
public sealed class ShowUpgradesScenario : AbstractScenarioItem
{
    [Authored]
    private Toggle? weaponToggle;

    private ILobbyToInGamePasser? passer;

    protected override void OnCreate() => passer = D.I<ILobbyToInGamePasser>();

    public override bool CheckCondition() => passer?.LastInGameResultEventArgs is not null;

    public override void Execute()
    {
        if (weaponToggle.Exists())
            weaponToggle.IsOn = true;
        FinishExecute();
    }
}
