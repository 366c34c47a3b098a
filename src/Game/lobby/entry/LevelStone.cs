using System.Globalization;
using Quillmere.Data;
using Quillmere.Level.Flow;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Lobby.Entry;

/// <summary>
/// A tap on one stone of the level strip. The player's own level sets off as Play does; a later stone says which win
/// opens it, and a passed one that Play goes on from the player's level, since a stone that started another level
/// than its number without a word reads as a broken tap.
/// </summary>
public sealed class LevelStone : Component
{
    [Authored]
    private LobbyLvlDifficultyViewController? mark;

    [Authored]
    private Button? button;

    [Authored]
    private string titleKey = "level_stone_title";

    [Authored]
    private string laterKey = "level_stone_later";

    [Authored]
    private string passedKey = "level_stone_passed";

    /// <summary>For a passed stone once every level is won, when Play has nothing to go on with.</summary>
    [Authored]
    private string allWonKey = "level_stone_all_won";

    protected override void OnEnable()
    {
        if (button.Exists())
            button.Clicked += Tapped;
    }

    protected override void OnDisable()
    {
        if (button.Exists())
            button.Clicked -= Tapped;
    }

    /// <summary>What a tap on the stone of that level does for a player who plays the given level next.</summary>
    public static StoneAnswer Answer(int stone, int playerLevel) =>
        stone > playerLevel ? StoneAnswer.Later
        : stone < playerLevel ? StoneAnswer.Passed
        : StoneAnswer.Play;

    private void Tapped()
    {
        if (!mark.Exists() || D.I<AbstractGEManager>()?.getLevelManager() is not { IsLoaded: true } levels)
            return;
        var player = levels.GetUserLevel();
        var answer = Answer(mark.LevelNumber, player);
        if (answer == StoneAnswer.Play)
        {
            if (S.DI<IPlayButton>() is Scenarios.BigPlayButton play)
                play.Press();
            else
                S.DI<IPlayButton>()?.HardClick();
            return;
        }
        if (D.I<QuestionPopupInvoker>() is not { } invoker)
            return;
        var key =
            answer == StoneAnswer.Later ? laterKey
            : levels.GetAmountAvailableLevels() > 0 ? passedKey
            : allWonKey;
        var text = Localization.Get(key) ?? "";
        var title = Localization.Get(titleKey) ?? "";
        CoroutineRunner
            .ImmortalInstance.OrNull()
            ?.RunCoroutine(
                invoker.ShowMessage(
                    string.Format(CultureInfo.InvariantCulture, text, player, mark.LevelNumber),
                    string.Format(CultureInfo.InvariantCulture, title, mark.LevelNumber)
                )
            );
    }
}

/// <summary>What a stone of the level strip does when tapped.</summary>
public enum StoneAnswer
{
    Play,
    Later,
    Passed,
}
