namespace Quillmere.Core.Status;

/// <summary>Stops the game from running while it is in the background.</summary>
public sealed class RunInBackgroundSetter : Component
{
    protected override void OnStart() => DeviceInfo.Current.RunsInBackground = false;
}
