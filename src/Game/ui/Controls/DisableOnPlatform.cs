namespace Quillmere.UI.Controls;

/// <summary>Removes its object where it has no meaning, such as a rating button on a platform without a store page.</summary>
public sealed class DisableOnPlatform : Component
{
    [Authored]
    private DevicePlatform[] platformsToDisableOn = [];

    protected override void OnStart()
    {
        if (Array.IndexOf(platformsToDisableOn, DeviceInfo.Current.Platform) >= 0)
            SceneObject.SetActive(false);
    }
}
