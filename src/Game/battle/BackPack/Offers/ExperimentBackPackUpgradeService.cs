using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Moves;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Core.Chance;
using Quillmere.Core.Models;
using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Offers;

/// <summary>
/// Offers by the level's rules: scripted rolls first, else three draws among the weapons the player chose in the lobby
/// and the rig's extras, which the rules may re-weight, rewrite or roll again. Its by-level offer is one expansion
/// piece that fits the locked cells.
/// </summary>
[Service(typeof(IBackPackUpgradeService))]
public sealed class ExperimentBackPackUpgradeService : InGameCycleObserver, IBackPackUpgradeService
{
    [Authored]
    private bool alwaysFreeWeapons;

    [Authored]
    private int maxRolls = 100;

    [Authored]
    private string[] additionalItems = [];

    [Authored]
    private Component grid = null!;

    [Service]
    private IBackPackMoveHandler moveAction = null!;

    [Service]
    private IProviderOf<InGameModel> inGameModelProvider = null!;

    [Service]
    private IBackPackItemRuleChecker itemRuleChecker = null!;

    [Service(canBeNull: true)]
    private IBackPackItemPriceSetter? priceSetter;

    private const int MaxDrawTries = 100;

    private readonly List<string> gridExtensions = [];
    private readonly List<string> forcedRolls = [];
    private readonly List<string> possibleOptions = [];
    private IBackPackModelsCollection? modelsCollection;
    private (IBackPackGrid Grid, IBackPackMoveHandler Moves)? subscribed;

    private IBackPackGrid Grid => (IBackPackGrid)grid;

    protected override void Init()
    {
        modelsCollection = D.I<IBackPackModelsCollection>();
        subscribed = (Grid, moveAction);
        Grid.Loaded += FindGridExtensions;
        moveAction.MoveEvent += OnMove;
        AddHandler(InGameState.Loaded, OnLevelLoaded);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribed is not var (shownGrid, moves))
            return;
        shownGrid.Loaded -= FindGridExtensions;
        moves.MoveEvent -= OnMove;
    }

    public bool HasItemsByLevel(int level) => gridExtensions.Count > 0;

    public bool HasRandomItems() => true;

    public IEnumerable<ItemDescription> GetDescriptionsByLevel(int level)
    {
        if (gridExtensions.Count == 0)
            yield break;
        yield return new ItemDescription { itemName = gridExtensions[Dice.Range(0, gridExtensions.Count)] };
    }

    public IEnumerable<ItemDescription> GetRandomAvailableItems()
    {
        List<ItemDescription> offer = [];
        if (possibleOptions.Count == 0)
            return offer;
        var picker = new RandomizerByProbability<string>(possibleOptions, possibleOptions.Select(_ => 1f));
        for (var roll = 0; roll < maxRolls; roll++)
        {
            offer.Clear();
            itemRuleChecker.ApplyRandomizerRules(picker);
            if (forcedRolls.Count > 0)
            {
                ReadForcedRoll(forcedRolls[0], offer);
                forcedRolls.RemoveAt(0);
            }
            // A draw that gives no name is tried again, but not for ever: rules may have weighed every name to nothing.
            for (var tries = 0; offer.Count == 0 || (offer.Count < 3 && offer[0].isUnlocked); tries++)
            {
                if (tries >= MaxDrawTries || !picker.HasAnythingToGenerate)
                    break;
                if (picker.Next() is { } name)
                    offer.Add(new ItemDescription { itemName = name, isUnlocked = true });
            }
            if (alwaysFreeWeapons)
                foreach (var item in offer)
                    item.isAd = false;
            if (!itemRuleChecker.ApplyInGameGenerationRules(offer, possibleOptions))
                break;
        }
        priceSetter?.ApplyPrices(offer);
        TXRandom.ShuffleList(offer);
        OfferRolls.ApplyAds(offer, inGameModelProvider.Get());
        return offer;
    }

    /// <summary>
    /// Entries "name" or "name_level", levels from 1; a name not on offer spoils the whole roll. The rig's extra items
    /// are on offer as much as the player's chosen weapons, so a level may script a camp into its first roll.
    /// </summary>
    private void ReadForcedRoll(string roll, List<ItemDescription> offer)
    {
        foreach (var entry in roll.Split(','))
        {
            var (name, level) = ReadRollEntry(entry);
            if (!possibleOptions.Contains(name))
            {
                offer.Clear();
                return;
            }
            if (modelsCollection?.GetModelByName(name) is { } model)
                level = Math.Min(level, model.MaxLevel - 1);
            offer.Add(new ItemDescription { itemName = name, level = level });
        }
    }

    /// <summary>
    /// The item's name and its level from 0. Names hold underscores themselves ("camp_big"), so only a number after the
    /// last one is a level: "camp_big_2" is the great camp at its second level, "camp_big" the great camp at its first.
    /// </summary>
    public static (string Name, int Level) ReadRollEntry(string entry)
    {
        var text = entry.Trim();
        var cut = text.LastIndexOf('_');
        if (
            cut > 0
            && int.TryParse(
                text.AsSpan(cut + 1),
                System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture,
                out var number
            )
        )
            return (text[..cut], Math.Max(number - 1, 0));
        return (text, 0);
    }

    private void OnLevelLoaded()
    {
        forcedRolls.Clear();
        forcedRolls.AddRange(inGameModelProvider.Get().forcedRolls);
        possibleOptions.Clear();
        // Read at each level: the player may have changed the choice in the lobby since the last one.
        if (D.I<LobbyWeaponsProvider>() is { } lobbyWeapons)
            possibleOptions.AddRange(lobbyWeapons.SelectedWeapons);
        foreach (var name in additionalItems)
            if (!possibleOptions.Contains(name))
                possibleOptions.Add(name);
    }

    private void OnMove(Components.BackPackMove move)
    {
        if (move.item?.MoveType == BackPackMoveType.ExpandGrid)
            FindGridExtensions();
    }

    private void FindGridExtensions()
    {
        gridExtensions.Clear();
        if (modelsCollection is null)
            return;
        foreach (var name in modelsCollection.Items)
            if (modelsCollection.GetModelByName(name) is { } model && CanExtendGrid(model))
                gridExtensions.Add(name);
    }

    private bool CanExtendGrid(IBackPackItemModel model)
    {
        var shape = new InGameShape(model.Positions);
        for (var y = 0; y < Grid.Rows; y++)
        for (var x = 0; x < Grid.Cols; x++)
        {
            var fits = true;
            foreach (var position in shape.GetPositions(new Int2(x, y)))
                if (!Grid.IsValid(position) || Grid.IsBelongToGrid(position))
                {
                    fits = false;
                    break;
                }
            if (fits)
                return true;
        }
        return false;
    }
}
