/*
 * Shows or hides a menu button by the clan status, once on creation and again at each
 * ActiveChangedEvent, and passes a click on to the status.
 */
using Quillmere.Core.Switches;

namespace Quillmere.Clans.Lobby;

/// <summary>A menu's way to the clan screen: there while clans are on, marked while their server is away.</summary>
public sealed class ClanMenuButton : Component
{
    [Authored]
    private OnOffObjects underConstructions = new();

    private ClanStatus? status;

    public bool serverUnavailableStatus { get; private set; }

    protected override void OnCreate()
    {
        status = D.I<ClanStatus>();
        // Held until OnDestroy, not dropped on hiding, so a button that switched itself off can
        // still be switched on again.
        if (status is not null)
            status.ActiveChangedEvent += OnActiveChanged;
        OnActiveChanged();
    }

    protected override void OnDestroy()
    {
        if (status is not null)
            status.ActiveChangedEvent -= OnActiveChanged;
    }

    public void Click() => status?.Show();

    private void OnActiveChanged()
    {
        // Without a status the pattern fails, so the button is hidden and the mark below stays
        // off.
        SceneObject.SetActive(status is { EnabledInParameters: true });
        serverUnavailableStatus = status?.ServerUnavailableStatus ?? false;
        underConstructions.SetStatus(serverUnavailableStatus);
    }
}
