using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;

namespace Quillmere.Level.Models;

/// <summary>The player's progress on one level: whether it is won, and how many of its waves were beaten.</summary>
[GEUserData("modelId", "modelName")]
public sealed class LevelModelUserData : GEUserData
{
    public const string STATUS_NAME = "s";
    public const string COMPLETED_WAVES = "w";

    private readonly GEUDFieldNumeric status;
    private readonly GEUDFieldNumeric waves;

    public LevelModelUserData(GEModel model)
        : base(model)
    {
        status = AddField(new GEUDFieldNumeric(STATUS_NAME, 0, SyncStrategy.LastChange, 0, 1));
        waves = AddField(new GEUDFieldNumeric(COMPLETED_WAVES, 0, SyncStrategy.Max));
    }

    public bool IsCompleted => status.Value > 0;
    public int CompletedWaves => waves.Value;
}
