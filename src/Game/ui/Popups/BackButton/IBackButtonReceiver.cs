namespace Quillmere.UI.Popups.BackButton;

/// <summary>Something the back button can reach.</summary>
public interface IBackButtonReceiver
{
    /// <summary>True when the press was taken.</summary>
    bool BackButtonReceive();
}

/// <summary>Keeps the receivers of the back button, the newest on top.</summary>
public interface IBackButtonReceiversRegistrator
{
    void RegisterReceiver(IBackButtonReceiver receiver);

    void UnregisterReceiver(IBackButtonReceiver receiver);
}
