/*
 * Switches authored groups of scene objects so that the group named by the pass's skin is on.
 * Injection and each later enabling both clear the groups, then light the matching one. An
 * injected event of another kind leaves them all dark.
 */
using Quillmere.Core.Flow;
using Quillmere.Events.Framework;

namespace Quillmere.Events.Battlepass.Views;

/// <summary>Dresses a battle-pass screen in the pass's skin of this run: only the objects of that skin show.</summary>
public sealed class BattlePassSkinSelector : Component, IInjectableOf<BaseSinglePlayerEvent>
{
    [Serializable]
    public sealed class SkinSetting
    {
        [Authored]
        public string skinname = "";

        [Authored]
        public SceneObject?[] skinObjects = [];
    }

    [Authored]
    private SkinSetting[] skinSettings = [];

    private BattlePassEvent? battlePass;

    public void Inject(BaseSinglePlayerEvent value)
    {
        battlePass = value as BattlePassEvent;
        ClearSkins();
        if (battlePass is not null)
            SetSkin(battlePass.SkinName);
    }

    protected override void OnEnable()
    {
        // The component can be enabled before a pass has been injected; there is no skin name to
        // apply yet.
        if (battlePass is null)
            return;
        ClearSkins();
        SetSkin(battlePass.SkinName);
    }

    public void ClearSkins()
    {
        foreach (var setting in skinSettings)
        foreach (var skinObject in setting.skinObjects)
            skinObject.OrNull()?.SetActive(false);
    }

    /// <summary>
    /// Only switches objects on, so ClearSkins must run first. The first setting of that name wins,
    /// and an unknown name changes nothing.
    /// </summary>
    public void SetSkin(string skinName)
    {
        foreach (var setting in skinSettings)
            if (setting.skinname == skinName)
            {
                foreach (var skinObject in setting.skinObjects)
                    skinObject.OrNull()?.SetActive(true);
                return;
            }
    }
}
