namespace Quillmere.Debug;

/// <summary>The host's word that this launch is for testers: its debug model holds over the build's.</summary>
public sealed record DebugLaunch(DebugModel.Settings Model)
{
    public static DebugLaunch? Current => Application.Current.Service<DebugLaunch>();
}
