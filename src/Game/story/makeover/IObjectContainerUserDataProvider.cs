namespace Quillmere.Story.Makeover;

/// <summary>What the player may do with each look: its price, whether it was bought, whether it is locked.</summary>
public interface IObjectContainerUserDataProvider
{
    bool WasBought(string container, string state);

    void MarkAsBought(string container, string state);

    int GetPrice(string container, string state);

    bool IsLocked(string container, string state);

    void UnlockState(string container, string state);
}

/// <summary>How each look is shown: its preview, its caption, and where the camera goes for the object.</summary>
public interface IObjectContainerUIDataProvider
{
    PathAndBundleNamePair? GetView(string container, string state);

    Transform? GetZoomValues(string container);

    string? GetPresetName(string container);

    string GetLocalization(string container, string state);
}
