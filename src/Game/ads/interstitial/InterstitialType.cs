namespace Quillmere.Ads.Interstitial;

/// <summary>The moment of an interstitial: entering a level, during a level, leaving a level, or forced.</summary>
public enum InterstitialType
{
    Default = 0,
    InGame = 1,
    ToLobby = 2,
    Forced = 3,
}

/// <summary>Show normally; never show; or, leaving a level, only after two wins since the last one.</summary>
public enum InterstitialShowMode
{
    Default = 0,
    None = 1,
    EvenWin = 2,
}
