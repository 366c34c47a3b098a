using Quillmere.Core.Chance;

namespace Quillmere.Level.Models;

/// <summary>A packaged set of levels in timed groups, which duels, the calendar and daily chains draw from.</summary>
public sealed class LevelPack : Asset
{
    [Authored]
    public LevelGroup[] groups = [];

    private Randomizer<LevelModel>? randomizer;
    private List<LevelModelInfo>? allModels;

    public int Count => Infos.Count;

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
