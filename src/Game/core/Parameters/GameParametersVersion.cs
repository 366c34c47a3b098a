namespace Quillmere.Core.Parameters;

/// <summary>The version of the shipped parameters as a whole.</summary>
public sealed class GameParametersVersion : SingletonScriptableObject<GameParametersVersion>
{
    [Authored]
    public int Version = 1;

    public static new string ResourcePath => "GameParametersVersion";
    public static new string AssetPath => "Assets/Resources/GameParametersVersion.asset";
}
