using System.Globalization;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;

namespace Quillmere.Level.Models;

/// <summary>The main list in level order, and the player's current level: the first one not yet won.</summary>
public sealed class Match3DLevelManager(AbstractGEModelManager modelManager, AbstractGEUserDataManager udManager)
    : BaseLevelManager(modelManager, udManager)
{
    private readonly LevelModel stub = new(0, "stub");
    private List<GEModel> allLevelModels = [];
    private List<LevelModel> levels = [];
    private int currentLevel = -1;

    public IReadOnlyList<LevelModel> Levels => levels;

    public override bool IsLoaded => currentLevel >= 0 && base.IsLoaded;

    /// <summary>The number the player sees.</summary>
    public override int GetUserLevel() => currentLevel + 1;

    public override int GetAmountAvailableLevels() => levels.Count - currentLevel;

    /// <summary>Null once every level is won.</summary>
    public LevelModel? GetLastAvailableLevel() =>
        currentLevel >= 0 && currentLevel < levels.Count ? levels[currentLevel] : null;

    /// <summary>The placeholder given past the last level, which has nothing to play.</summary>
    public bool IsStub(LevelModel? level) => ReferenceEquals(level, stub);

    /// <summary>A negative index means the current level; an index past the list gives a level without content.</summary>
    public LevelModel GetLevel(int index)
    {
        if (index < 0)
            index = currentLevel;
        return index >= 0 && index < levels.Count ? levels[index] : stub;
    }

    public LevelModel? GetLevelByNumber(int number)
    {
        if (number > 0 && levels.Count >= number && levels[number - 1].LevelNumber == number)
            return levels[number - 1];
        return levels.Find(level => level.LevelNumber == number);
    }

    public void UpdateCurrentLevel()
    {
        var first = levels.FindIndex(level => !level.IsCompleted);
        currentLevel = first >= 0 ? first : levels.Count;
        InvokeLevelChangedEvent();
    }

    protected override void OnManagersLoaded()
    {
        base.OnManagersLoaded();
        LevelModel.CompleteLevelEvent += _ => UpdateCurrentLevel();
        // Levels won on another device, or a whole progress taken over, come as the server's changes.
        udManager.ModificationsFromServerSynced += OnPulled;
        allLevelModels = modelManager.getModels(typeof(LevelModel));
        // A stable sort, so that equal numbers keep the catalogue's order.
        levels = [.. allLevelModels.OfType<LevelModel>().OrderBy(OrderKey)];
        UpdateCurrentLevel();
    }

    private void OnPulled(bool success)
    {
        if (!success)
            return;
        var first = levels.FindIndex(level => !level.IsCompleted);
        if ((first >= 0 ? first : levels.Count) != currentLevel)
            UpdateCurrentLevel();
    }

    private static long OrderKey(LevelModel level)
    {
        if (long.TryParse(level.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            return number;
        Log.Error($"Match3DLevelManager: the level name \"{level.Name}\" is not a number.");
        return long.MaxValue;
    }
}
