using Quillmere.Level.Resources;
using Quillmere.Level.Services;

namespace Quillmere.Level.Presentation.Blobs;

/// <summary>The bubble at a level's start: how long a timed level lasts; nothing for a level without a clock.</summary>
public sealed class StartInGameBlobAction : AbstractInGameShowBlobAction
{
    [Authored]
    private string localizationKey = "level_time";

    [Authored]
    private InGameResourceName? timeResourceName;

    [Service]
    private InGameResourcesController resourceController = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        this.RequireServiceResolver();
    }

    public override string TextLocalization =>
        resourceController.GetResource(timeResourceName) is null
            ? ""
            : Localization.Format(
                localizationKey,
                MinutesAndSeconds(ValueOf(resourceController, timeResourceName) ?? 0)
            );
}
