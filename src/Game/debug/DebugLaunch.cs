namespace Quillmere.Debug;

/// <summary>
/// The host's word that this launch is for testers: its debug model holds over the build's. Inside the developer's
/// tools (a debugger attached), crash reports are shown on screen rather than posted.
/// </summary>
public sealed record DebugLaunch(DebugModel.Settings Model, bool InsideDevelopmentTools = false)
{
    public static DebugLaunch? Current => Application.Current.Service<DebugLaunch>();
}
