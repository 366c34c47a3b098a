namespace Quillmere.Platform;

/// <summary>The device's own media volume and mute switch, which only a phone host can read.</summary>
public interface IDeviceSoundUtility
{
    static IDeviceSoundUtility? Current => Application.Current.Service<IDeviceSoundUtility>();

    int GetVolume();

    int GetMaxVolume();

    bool IsMuted();
}
