using Quillmere.Core.Chance;
using Quillmere.Data;

namespace Quillmere.Level.Models;

/// <summary>A packaged set of levels in timed groups, which duels, the calendar and daily chains draw from.</summary>
public sealed class LevelPack : Asset
{
    [Authored]
    public LevelGroup[] groups = [];

    private Randomizer<LevelModel>? randomizer;
    private List<LevelModelInfo>? allModels;

    public int Count => Infos.Count;

    /// <summary>The levels of the main road from a number up to the last one won, as one group without a limit.</summary>
    public static LevelPack? OfPassedLevels(int fromLevel)
    {
        if (D.I<AbstractGEManager>()?.getLevelManager() is not Match3DLevelManager levels || !levels.IsLoaded)
            return null;
        var models = new List<LevelModel>();
        for (var number = Math.Max(1, fromLevel); number < levels.GetUserLevel(); number++)
            if (levels.GetLevelByNumber(number) is { } model)
                models.Add(model);
        return models.Count == 0 ? null : new LevelPack { groups = [new LevelGroup { models = [.. models] }] };
    }

    public bool Contains(LevelModel model) => FindGroup(model) is not null;

    public LevelGroup? FindGroup(LevelModel model) =>
        Array.Find(groups, group => Array.Exists(group.models, each => ReferenceEquals(each, model)));

    /// <summary>-1 for a level outside the pack or a group without a limit.</summary>
    public int TimeForLevel(LevelModel model) => FindGroup(model)?.time ?? -1;

    public LevelModel? NextLevelModel() =>
        (randomizer ??= new Randomizer<LevelModel>([.. Infos.Select(info => info.levelModel)], true)).Next();

    /// <summary>Indexes past the end are taken down to the last group and its last level.</summary>
    public LevelModel? GetLevelModel(int modelIndex, int groupIndex)
    {
        groupIndex = Math.Min(groupIndex, groups.Length - 1);
        if (groupIndex < 0)
            return null;
        var models = groups[groupIndex].models;
        modelIndex = Math.Min(modelIndex, models.Length - 1);
        return modelIndex < 0 ? null : models[modelIndex];
    }

    public LevelModelInfo? GetLevelModelInfo(LevelModel model) =>
        Infos.Find(info => ReferenceEquals(info.levelModel, model));

    private List<LevelModelInfo> Infos =>
        allModels ??= [
            .. groups.SelectMany(
                (group, groupIndex) =>
                    group.models.Select((model, index) => new LevelModelInfo(index, groupIndex, model))
            ),
        ];

    /// <summary>Levels that share a time limit, in seconds; -1 for none.</summary>
    [Authored]
    public sealed class LevelGroup
    {
        public int time = -1;
        public LevelModel[] models = [];
    }

    public sealed record LevelModelInfo(int modelIndex, int groupIndex, LevelModel levelModel);
}
