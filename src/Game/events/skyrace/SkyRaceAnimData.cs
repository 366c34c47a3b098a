namespace Quillmere.Events.Skyrace;

/// <summary>What the race's views showed last, so that they animate from there.</summary>
public static class SkyRaceAnimData
{
    public const string Key = "skyRaceAnim";
}
