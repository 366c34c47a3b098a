/*
 * Picks the text for a lost level from the resource values at the moment the base step's Do reads
 * TextLocalization. Time is tested first, then lives, and the moves text is what remains.
 */
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Resources;
using Quillmere.Level.Services;

namespace Quillmere.Level.Presentation.Blobs;

/// <summary>The bubble of a lost board level: the clock ran out, the lives ran out with an empty tray, or the moves did.</summary>
public sealed class LoseIngameBlobAction : AbstractInGameShowBlobAction
{
    [Authored]
    private string timeEndLocKey = "";

    [Authored]
    private string movesEndLocKey = "";

    [Authored]
    private string lifeEndLocKey = "";

    [Authored]
    private InGameResourceName? timeResourceName;

    [Authored]
    private InGameResourceName? lifeResourceName;

    [Service]
    private InGameResourcesController resourceController = null!;

    [Service]
    private PlayerHandStorage playerHandStorage = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        this.RequireServiceResolver();
    }

    /// <summary>
    /// The null check matters because a missing time resource would read as 0 and look like a clock
    /// that ran out. Lives must be below zero: at 0 lives with an empty tray the moves text is
    /// still chosen.
    /// </summary>
    public override string TextLocalization =>
        Localization.Get(
            resourceController.GetResource(timeResourceName) is not null
            && (ValueOf(resourceController, timeResourceName) ?? 0) <= 0
                ? timeEndLocKey
            : (ValueOf(resourceController, lifeResourceName) ?? 0) < 0 && playerHandStorage.HandIsEmpty ? lifeEndLocKey
            : movesEndLocKey
        ) ?? "";
}
