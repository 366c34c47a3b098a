using Quillmere.Events.Framework.Views;

namespace Quillmere.Events.Piggybank.Views;

/// <summary>How the piggy bank works, with this bank's minimum and cap in the text.</summary>
public sealed class PiggyBankTutor : SinglePlayerEventStartPopup
{
    public const string TextKey = "SafeTutorText";

    [Authored]
    private LocalizedLabel? tutorText;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        if (singleEvent is PiggyBankController bank && tutorText.Exists())
            tutorText.Show(TextKey, bank.MinProgress, bank.MaxProgress);
    }
}
