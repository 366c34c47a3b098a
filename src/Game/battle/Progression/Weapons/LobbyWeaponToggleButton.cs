using Quillmere.Core.Switches;

namespace Quillmere.Battle.Progression.Weapons;

/// <summary>The lobby's weapons tab, which a newly opened weapon's introduction switches to.</summary>
public sealed class LobbyWeaponToggleButton : Component
{
    [Authored]
    private OnOffObjects weaponsCanBuyUpgrade = new();

    private Toggle? toggle;

    public Toggle? Toggle => toggle;

    protected override void OnCreate()
    {
        toggle = GetComponent<Toggle>();
        SceneComponentProvider.RegisterComponent(this);
    }

    public void Click()
    {
        if (toggle.Exists())
            toggle.IsOn = !toggle.IsOn;
    }
}
