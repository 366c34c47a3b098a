namespace Quillmere.Tournaments.Duel;

/// <summary>One side of a duel as both screens show it; its name, avatar and streak are taken afresh for each duel.</summary>
public sealed class DuelPlayerInfo(
    DuelToInGamePassedData inGameData,
    int dataIndex,
    Func<string> getPlayerName,
    Func<string> getPlayerAvatarName,
    Func<int> streakProgress
)
{
    public int DataIndex => dataIndex;
    public string PlayerName { get; private set; } = "";
    public string PlayerAvatar { get; private set; } = "";

    /// <summary>The side's streak when the duel started.</summary>
    public int Progress { get; private set; }

    public MultiplayerInGameResult InGameResult => inGameData.GetUserInGameResult(dataIndex);

    public void NewGame()
    {
        PlayerName = getPlayerName();
        PlayerAvatar = getPlayerAvatarName();
        Progress = streakProgress();
    }
}
