using Quillmere.Core.Parameters;

namespace Quillmere.Daily.Bonuses;

/// <summary>Builds the daily bonus and places its button while a day waits; the button queues its popup.</summary>
public sealed class DailyBonusController : BonusController
{
    private DailyBonusModel? model;

    public override string TypeName => DailyBonusModel.DAILY_BONUS_NAME;

    public override bool IsControllerAvailable { get; protected set; } = true;

    public DailyBonusModel? Model => model;

    public override bool IsBonusAvailable => model?.userData.IsAvailable ?? false;

    public override BonusModel GetModel(GameParametersCollection parameters) => model = new DailyBonusModel(parameters);

    public override void UpdateButtonState()
    {
        if (IsBonusAvailable)
            base.UpdateButtonState();
    }
}
