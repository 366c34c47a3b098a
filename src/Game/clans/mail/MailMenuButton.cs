/*
 * Keeps the button's own scene object shown only while the loaded parameters turn mail on and the
 * clan status is active. OnCreate subscribes to changes of both and works the state out once at
 * the start, and either change runs the same test again. Click opens the popup by its name.
 */
using Quillmere.Clans.Lobby;
using Quillmere.Core.Parameters;
using Quillmere.UI.Popups;

namespace Quillmere.Clans.Mail;

/// <summary>The button to the mail box, there while the parameters ask for mail and clans are open to the player.</summary>
public sealed class MailMenuButton : Component
{
    public const string POPUP = "MailPopup";
    public const string PARAMETER = "mailPopup";

    private ClanStatus? status;
    private GameParameters? parameters;

    public static bool MailInParameters(GameParameters? parameters) =>
        parameters is { IsLoaded: true } && parameters.Data.GetBool(PARAMETER);

    protected override void OnCreate()
    {
        status = D.I<ClanStatus>();
        parameters = D.I<GameParameters>();
        if (status is not null)
            status.ActiveChangedEvent += OnActiveChanged;
        if (parameters is not null)
            parameters.OnChanged += OnActiveChanged;
        OnActiveChanged();
    }

    /// <summary>
    /// Unsubscribing waits for destruction, not for disabling: the button hides by deactivating its
    /// own scene object and must still hear the change that brings it back.
    /// </summary>
    protected override void OnDestroy()
    {
        if (status is not null)
            status.ActiveChangedEvent -= OnActiveChanged;
        if (parameters is not null)
            parameters.OnChanged -= OnActiveChanged;
    }

    public void Click() => D.I<IPopupManager>()?.OpenPopup(POPUP);

    private void OnActiveChanged() =>
        SceneObject.SetActive(MailInParameters(parameters) && status is { IsActive: true });
}
