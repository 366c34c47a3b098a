using Quillmere.Analytics.Publisher.Core;
using Quillmere.Debug;

namespace Quillmere.Analytics.Publisher.Debug;

/// <summary>The base of the kit's parts that put elements into its debug panel.</summary>
public abstract class DebugRegistrarBase
{
    protected static BVSDKDebug Debug => BVSDKDebug.Instance;

    public Func<bool> IsActive { get; init; } = () => true;
    public Func<bool> IsUpdateNeeded { get; init; } = () => false;
}

/// <summary>Orders a registrar's methods in the panel.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DebugAttribute(int order = 0) : Attribute
{
    public int Order { get; } = order;
}

[AttributeUsage(AttributeTargets.Method)]
public sealed class CreateAndCallMethodsAttribute(int order = 0) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>The kit's packages and their versions, for the panel's versions tab.</summary>
public sealed class PackageData : SingletonScriptableObject<PackageData>
{
    [Authored]
    public List<PackageInfo> Packages = [];

    public static new string ResourcePath => "PackageData";
    public static new string AssetPath => "Assets/Resources/PackageData.asset";
}

public sealed class PackageInfo
{
    [Authored]
    public string Package = "";

    [Authored]
    public string DisplayName = "";

    [Authored]
    public string Version = "";

    public string DebugName => DisplayName.Replace("BrinvoSDK.", "", StringComparison.Ordinal);
}

/// <summary>The kit's debugging, which only a testers' build has.</summary>
public sealed class BrinvoDebug
{
    public static bool IsDebug => DebugModel.ShowDebugUI;

    public static void ShowPanel() => BVSDKDebug.Instance.SetDebugActive(true);
}

public sealed class DebugInstaller : AbstractServiceInstaller
{
    public override int Priority => 7;

    /// <summary>The panel's registrars add themselves when they are first used; none need starting here.</summary>
    public static void InitializeAllDebugRegistrars() { }

    protected override void Install()
    {
        if (BrinvoDebug.IsDebug)
            ServiceLocator.Bind<BrinvoDebug>().AsSingleton<BrinvoDebug>();
    }
}

public static class DebugConfiguration
{
    /// <summary>
    /// Adds nothing: the panel is built only when something first asks for it, so a player's build never carries it.
    /// </summary>
    public static void Configure() { }
}
