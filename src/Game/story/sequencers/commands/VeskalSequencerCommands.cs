/*
 * Ties the command names used in sequences to the classes that carry them out, with one factory
 * registration for each name.
 */
namespace Quillmere.Story.Sequencers.Commands;

/// <summary>The lobby's own sequence commands whose names differ from their classes; the start-up loader adds them.</summary>
public static class VeskalSequencerCommands
{
    public static void Load()
    {
        SequencerCommandFactory.AddCommand<SequencerCommandAnimateAnimatableObject>("AnimateAnimatableObject");
        // The string is the key, not the class name: "ObjectSetActive" leads to
        // SequencerCommandObjectActiveSetter. Renaming a class leaves sequences working, while
        // changing a string cuts off those that use it.
        SequencerCommandFactory.AddCommand<SequencerCommandObjectActiveSetter>("ObjectSetActive");
        SequencerCommandFactory.AddCommand<SequencerCommandCameraSetPosition>("SetCamera");
        SequencerCommandFactory.AddCommand<SequencerCommandMoveObject>("MoveObject");
        SequencerCommandFactory.AddCommand<SequencerCommandShowObject>("ShowObject");
        SequencerCommandFactory.AddCommand<SequencerCommandHideObject>("HideObject");
        SequencerCommandFactory.AddCommand<SequencerCommandSkeletalAinmation>("Skeletal");
        SequencerCommandFactory.AddCommand<SequencerCommandWaitForLobby>("WaitForLobby");
        SequencerCommandFactory.AddCommand<SequencerCommandCustomizeObject>("CustomizeObject");
        SequencerCommandFactory.AddCommand<SequencerCommandSetObjectState>("SetState");
        SequencerCommandFactory.AddCommand<Makeover.SequencerCommandUnlockCustomization>("UnlockState");
        SequencerCommandFactory.AddCommand<SequencerCommandLoadLocationTemplate>("LoadLocation");
        // The partial name Locations.QuestBox is resolved from the enclosing Quillmere.Story
        // namespace, so it needs no using line, but moving this class to another namespace could
        // break it.
        SequencerCommandFactory.AddCommand<Locations.QuestBox.SequencerCommandShowQuestBox>("ShowBox");
    }
}
