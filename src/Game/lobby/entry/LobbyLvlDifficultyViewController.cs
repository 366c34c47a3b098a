using System.Globalization;
using Quillmere.Data;
using Quillmere.Level.Models;

namespace Quillmere.Lobby.Entry;

/// <summary>One mark of the lobby's level strip: the number, and for a passed level the badge of its difficulty.</summary>
public sealed class LobbyLvlDifficultyViewController : Component
{
    /// <summary>What shows for one difficulty.</summary>
    [Authored]
    public sealed class LvlDifficultyView
    {
        public int difficulty;
        public SceneObject?[] viewObjs = [];
    }

    [Authored]
    private LvlDifficultyView[] lvlDifficultyViews = [];

    [Authored]
    private Label? levelName;

    private Match3DLevelManager? levelManager;
    private int levelNumber;
    private bool inited;

    public int LevelNumber => levelNumber;

    public void Init(int number)
    {
        levelManager = D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
        levelNumber = number;
        if (levelName.Exists())
            levelName.Text = number.ToString(CultureInfo.InvariantCulture);
        SceneObject.SetActive(true);
        inited = true;
        SetUpIfPassed();
    }

    protected override void OnEnable()
    {
        if (inited)
            SetUpIfPassed();
    }

    private void SetUpIfPassed()
    {
        if (levelManager is { IsLoaded: true } && levelNumber < levelManager.GetUserLevel())
            Run(SetUpDifficulty());
    }

    private IEnumerator SetUpDifficulty()
    {
        if (levelManager?.GetLevelByNumber(levelNumber) is not { } level)
            yield break;
        // A level whose content comes in a bundle gets its badge once the bundle is in.
        while (level.InGame is null)
            yield return Wait.Frame;
        foreach (var view in lvlDifficultyViews)
        foreach (var item in view.viewObjs)
            item.OrNull()?.SetActive(view.difficulty == level.Difficulty);
    }
}
