using System.Globalization;
using Quillmere.Analytics;
using Quillmere.Core.Parameters;
using Quillmere.Data.Wallet;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Hero;

/// <summary>
/// Grants an amount of a player resource. Statistics are recomputed again and again from every effect, so the grant
/// is made once in the effect's life; the owner marks an effect that was paid before (a level bought in an earlier
/// launch) with <see cref="MarkPaid"/>.
/// </summary>
public sealed class GemResourceEffect : Effect
{
    private readonly string resource;
    private readonly int amount;
    private bool paid;

    public GemResourceEffect(GameParametersCollection parameters)
    {
        resource = parameters.GetString("res");
        amount = parameters.GetInt("delta");
    }

    public string Resource => resource;

    public int Amount => amount;

    public bool IsPaid => paid;

    public void MarkPaid() => paid = true;

    public override void Apply(HeroStats stats)
    {
        if (paid)
            return;
        paid = true;
        D.I<IUniversalAnalytics>()?.HintResourceChange("GemResourceEffect");
        D.I<BaseResourcesController>()?.IncreaseResourceValue(resource, amount);
    }

    public override string GetHumanReadableString() =>
        (amount >= 0 ? "+" : "") + amount.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Adds a shape of its size to the player's hand tray, where a level has one.</summary>
public sealed class BlockEffect : Effect
{
    private readonly int shapeSize;
    private readonly PlayerHandStorage? hand;

    public BlockEffect(GameParametersCollection parameters)
    {
        shapeSize = parameters.GetInt("size", 1);
        hand = D.I<IMultiplayerProvider>()?.Resolve<PlayerHandStorage>(0);
    }

    public int ShapeSize => shapeSize;

    /// <summary>Every application brings another shape: the hand waits its turn and then takes it.</summary>
    public override void Apply(HeroStats stats)
    {
        if (hand.Exists())
            hand.Run(hand.WaitAndAddShape(shapeSize));
    }
}
