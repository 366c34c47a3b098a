using Quillmere.Data;
using Quillmere.Data.Catalogue;

namespace Quillmere.Level.Models;

/// <summary>A level of the main list: its number, its content, and the player's progress on it.</summary>
[GEModel("LevelModel")]
[Authored]
public class LevelModel : GEModel, IInGameModel
{
    private static readonly AppLocal<Action<LevelModel>?> Completed = new();

    public int levelNumber;

    /// <summary>The level's content.</summary>
    public InGameModel? inGame;

    /// <summary>Content that ships in a bundle, used when <see cref="inGame"/> is not set; its bundle must be loaded.</summary>
    public Quillmere.Startup.Bundles.AssetReference? inGameReference;

    public LevelModel() { }

    public LevelModel(int id, string name)
        : base(id, name) => levelNumber = id;

    /// <summary>Raised for whichever level was completed.</summary>
    public static event Action<LevelModel> CompleteLevelEvent
    {
        add => Completed.Value += value;
        remove => Completed.Value -= value;
    }

    public virtual int LevelNumber => levelNumber;
    public virtual int Time => 0;

    /// <summary>The content's; 0 while the content is not in.</summary>
    public virtual int Difficulty => InGame?.difficulty ?? 0;
    public LevelModelUserData? UD => userData as LevelModelUserData;
    public virtual bool IsCompleted => UD?.IsCompleted ?? false;
    public int CompletedWaves => UD?.CompletedWaves ?? 0;

    /// <summary>Null when the level has no content.</summary>
    public InGameModel? InGame => inGame.OrNull() ?? inGameReference?.Asset as InGameModel;

    string IInGameModel.Name => Name;

    public virtual void Complete()
    {
        if (IsCompleted)
            return;
        D.I<AbstractGEManager>()
            ?.getUserDataManager()
            .applayUDModifications(CreateCompletionModification(true), sync: true, overwrite: false, serverSync: false);
        Completed.Value?.Invoke(this);
    }

    /// <summary>"s" first, then "w" set to the number of the content's waves; both are values, not deltas.</summary>
    public List<UDModification> CreateCompletionModification(bool value) =>
        [
            UDModification.createUDModification(
                typeof(LevelModel),
                Name,
                LevelModelUserData.STATUS_NAME,
                value ? 1 : 0,
                null
            ),
            UDModification.createUDModification(
                typeof(LevelModel),
                Name,
                LevelModelUserData.COMPLETED_WAVES,
                value ? InGame?.WaveModels.Length ?? 0 : 0,
                null
            ),
        ];

    public UDModification CompletedWavesModification(int completed) =>
        UDModification.createUDModification(
            typeof(LevelModel),
            Name,
            LevelModelUserData.COMPLETED_WAVES,
            completed,
            null
        );
}
