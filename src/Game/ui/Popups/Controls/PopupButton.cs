using Quillmere.Core.Parameters;
using Quillmere.Data.Wallet;
using Quillmere.UI.Audio;

namespace Quillmere.UI.Popups.Controls;

/// <summary>Something a button does when clicked; content binds its click to <see cref="Click"/>.</summary>
public class ButtonControl : Component
{
    public virtual void Click() { }
}

/// <summary>Opens a popup by name.</summary>
public class PopupButton : ButtonControl
{
    public const string ClickSound = "ButtonClick";

    [Authored]
    protected string popupResource = "";

    public virtual string PopupResource => popupResource;

    public override void Click()
    {
        PlayClickSound();
        OpenPopup(PopupResource, null, null);
    }

    /// <summary>The popup buttons click by themselves, so content need not give each one a sound.</summary>
    internal static void PlayClickSound() => AudioManager.Instance.OrNull()?.SoundController.Play(ClickSound);

    /// <summary>Always opens <see cref="PopupResource"/>, whatever name is given.</summary>
    public virtual void OpenPopup(string name, PopupOpenedCallback? opened, PopupClosedCallback? closed) =>
        D.I<IPopupManager>()?.OpenPopup(PopupResource, opened, closed);

    public void OpenPopupExternal(PopupOpenedCallback? opened, PopupClosedCallback? closed) =>
        OpenPopup(PopupResource, opened, closed);
}

/// <summary>Opens the popup that a game parameter names, once it has named one.</summary>
public sealed class ParamsDependablePopupButton : PopupButton
{
    [Authored]
    private string popupResParamsKey = "";

    [Authored]
    private string defPopupResParamVal = "";

    private string paramsPopupRes = "";

    public override string PopupResource => string.IsNullOrEmpty(ParamsPopupRes) ? popupResource : ParamsPopupRes;

    private string ParamsPopupRes
    {
        get
        {
            if (string.IsNullOrEmpty(popupResParamsKey))
                return "";
            if (string.IsNullOrEmpty(paramsPopupRes))
                paramsPopupRes =
                    D.I<GameParameters>()?.Data?.GetString(popupResParamsKey, defPopupResParamVal)
                    ?? defPopupResParamVal;
            return paramsPopupRes;
        }
    }
}

/// <summary>Opens its popup while its off toggle is on, and switches the on toggle on when the popup closes.</summary>
public sealed class TogglePopupButton : ButtonControl
{
    [Authored]
    private string popupResource = "";

    [Authored]
    private Toggle? togOn;

    [Authored]
    private Toggle? togOff;

    public override void Click()
    {
        PopupButton.PlayClickSound();
        if (togOff.OrNull() is not { IsOn: true })
            return;
        D.I<IPopupManager>()
            ?.OpenPopup(
                popupResource,
                null,
                _ =>
                {
                    if (togOn.OrNull() is { } on)
                        on.IsOn = true;
                }
            );
    }
}

/// <summary>Opens one popup while the player has no stars and another once there are some.</summary>
public sealed class RumPopupButton : ButtonControl
{
    [Authored]
    private string? isResourceEmpty;

    [Authored]
    private string? isResourseNotEmpty;

    public override void Click()
    {
        if (D.I<BaseResourcesController>() is not { } resources)
            return;
        var stars = resources.GetResourceUserData("star")?.Value ?? 0;
        var name = stars < 1 ? isResourceEmpty : isResourseNotEmpty;
        if (name is not null)
            D.I<IPopupManager>()?.OpenPopup(name);
    }
}

/// <summary>Opens a popup from a debug button.</summary>
public sealed class PopupTestSpawner : Component
{
    [Authored]
    private string popupName = "";

    public void onBtn() => D.I<IPopupManager>()?.OpenPopup(popupName);
}
