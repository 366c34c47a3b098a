using Quillmere.Lobby.Session;
using Quillmere.UI.Popups;

namespace Quillmere.Ads;

/// <summary>Offers the two ways to sign in where the platform has its own account: the social network, or that account.</summary>
public sealed class IOSLoginPopup : EngineUIPopup
{
    private ModulesController? modulesController;

    public ModulesController? Modules => modulesController;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (objects is not { Length: > 0 })
        {
            DebugConsole.Log("Not enought parameters for ObjectiveInit", LogKind.Error);
            return;
        }
        if (objects[0] is ModulesController modules)
            modulesController = modules;
    }

    public void OnSocialNetworkButtonClick()
    {
        ClosePopup();
        modulesController?.Login(automatic: false);
    }

    public void OnPlatformAccountButtonClick()
    {
        ClosePopup();
        AppleIDProvider.Login();
    }
}
