using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Net.Prefs;

namespace Quillmere.Events.Battlepass;

// The golden ticket: its purchase, the lives it raises for the pass and gives back at the end.
public partial class BattlePassEvent
{
    /// <summary>
    /// What the ticket's purchase changes beside its own goods, for the purchase to apply in its one step: the ticket's
    /// reward (gold row 0) and its mark, the ticket, the most lives it will give back and the raised most with its
    /// lives. Empty where the ticket cannot be bought now.
    /// </summary>
    public List<UDModification> TicketPurchaseStep() => IsTicketOpen ? TicketStep() : [];

    private List<UDModification> TicketStep()
    {
        List<UDModification> step = [];
        if (rewards.Product(0, isGold: true) is { } reward)
            foreach (var modification in reward.modifications)
                step.Add((UDModification)modification.Clone());
        // The stored run as it will be with the ticket; the run in memory follows once the purchase reports back.
        var wasGold = IsGoldStatus;
        var goldTaken = rewards.GoldTaken;
        IsGoldStatus = true;
        rewards.MarkTaken(0, isGold: true);
        WriteProgressDocument();
        AddPrefWrite(step, ProgressUDKey, progress.ToString());
        IsGoldStatus = wasGold;
        rewards.GoldTaken = goldTaken;
        WriteProgressDocument();
        if (GoldenTicketLives.LifeData is { } life)
        {
            AddPrefWrite(
                step,
                Name + GoldenTicketLives.Life,
                life.IncrementalMaxValue.ToString(CultureInfo.InvariantCulture)
            );
            // A player already above the ticket's most (gifts) keeps the lives.
            var lives = life.Value + Math.Max(0, lifesGoldenStatusValue - life.Value);
            if (GoldenTicketLives.Step(lifesGoldenStatusValue, lives) is { } raise)
                step.AddRange(raise);
        }
        return step;
    }

    /// <summary>The stored run already holds the ticket: its purchase applied <see cref="TicketPurchaseStep"/>.</summary>
    private bool StoredRunHasTicket()
    {
        var text = prefsManager?.Get(ProgressUDKey, "{}");
        return JSON.TryParseComplete(string.IsNullOrEmpty(text) ? "{}" : text, out var stored)
            && stored[GoldenTicketPref].Value == "True";
    }

    /// <summary>After the ticket's purchase went through.</summary>
    public void BuyGoldStatus()
    {
        if (IsGoldStatus)
            return;
        // The store's purchase has already paid the ticket with its reward and lives; anything else that grants the
        // ticket pays them here, in one step too.
        if (!StoredRunHasTicket())
        {
            var step = TicketStep();
            if (step.Count > 0)
                udManager?.applayUDModifications(step);
        }
        IsGoldStatus = true;
        rewards.MarkTaken(0, isGold: true);
        WriteProgressDocument();
        (serverSidePrefs ?? D.I<ServerSidePrefs>())?.SetValueToString(GoldenTicketPref, "True");
        if (GoldenTicketLives.LifeData is not null)
            D.I<Analytics.IUniversalAnalytics>()?.HintResourceChange("battlepass");
        SomethingChangedInvoke();
        GoldenTicketBought?.Invoke();
    }

    private static void AddPrefWrite(List<UDModification> step, string pref, string value)
    {
        if (D.I<PersistentPrefsManager>()?.CreateWriteModification(pref, value) is { } write)
            step.Add(write);
    }

    /// <summary>Gives the ticket's lives back, as far as the player still has them.</summary>
    public void EndGoldStatus()
    {
        if (IsGoldStatus && GoldenTicketLives.LifeData is { } life)
        {
            var restored = PreviousLifeMaxValue;
            _lifeValue = GoldenTicketLives.LivesAfterTicket(life.Value, lifesGoldenStatusValue, restored) - life.Value;
            SetMaxLifeValue(restored);
        }
        (serverSidePrefs ?? D.I<ServerSidePrefs>())?.SetValueToString(GoldenTicketPref, "False");
        UnregistrateDecorator();
    }

    private int pendingLifeMax;

    /// <summary>Sets the most lives; the lives owed with it (<see cref="_lifeValue"/>) go in the same step.</summary>
    public void SetMaxLifeValue(int value)
    {
        pendingLifeMax = value;
        CorrectLifes(lifeResourceModel is not null || GoldenTicketLives.LifeData is not null);
    }

    /// <summary>Writes the most lives and the lives owed together, so a cut-off launch has both or neither.</summary>
    public void CorrectLifes(bool saved)
    {
        var delta = _lifeValue;
        _lifeValue = 0;
        if (!saved || GoldenTicketLives.LifeData is not { } life)
            return;
        D.I<Analytics.IUniversalAnalytics>()?.HintResourceChange("battlepass");
        GoldenTicketLives.SetMaxLifeValue(udManager, pendingLifeMax, Math.Max(0, life.Value + delta));
    }
}
