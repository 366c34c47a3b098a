using System.Globalization;

namespace Quillmere.Level.Models;

/// <summary>The main list of levels: the hand-made ones, then copies of a tail of them up to a fixed total.</summary>
public sealed class LevelModelsCollection : SingletonScriptableObject<LevelModelsCollection>
{
    [Authored]
    public List<LevelModel> levels = [];

    /// <summary>The index in <see cref="levels"/> from which the tail repeats.</summary>
    [Authored]
    public int cycleStartPosition;

    [Authored]
    public int totalLevels = 300;

    private List<LevelModel> cycledLevels = [];

    public static new string ResourcePath => "LevelModelsCollection";
    public static new string AssetPath => "Assets/Resources/LevelModelsCollection.asset";

    public List<LevelModel> Levels => cycledLevels;

    public void Init()
    {
        cycledLevels = [.. levels];
        foreach (var level in cycledLevels)
            if (level.Id == 0)
                level.Id = level.levelNumber;
        var number = cycledLevels.Count + 1;
        if (number > totalLevels)
            return;
        if (cycleStartPosition < 0 || cycleStartPosition >= levels.Count)
        {
            Log.Error(
                $"LevelModelsCollection: the cycle starts at {cycleStartPosition}, outside the {levels.Count} levels."
            );
            return;
        }
        // The index walks over the growing list, so the tail repeats in order until the total is reached.
        for (var i = cycleStartPosition; number <= totalLevels; i++, number++)
        {
            var copy = (LevelModel)cycledLevels[i].Clone();
            copy.Name = number.ToString(CultureInfo.InvariantCulture);
            copy.Id = number;
            copy.levelNumber = number;
            copy.userData = null;
            cycledLevels.Add(copy);
        }
    }
}
