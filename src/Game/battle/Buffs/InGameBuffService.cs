/*
 * Init turns the "buffs" entries into cards through the matching factories and hands them to a
 * BuffsSelector. OpenPopup passes that selector to the popup, and a card taken through it comes
 * back to ApplyBuff, which makes, lists and activates a handler. When the level finishes,
 * OnFinished disposes the handlers and resets the counters, while the cards and the factory map
 * stay.
 */
using Quillmere.Battle.Waves;
using Quillmere.Data;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Battle.Buffs;

/// <summary>
/// The level's buff cards. After each defeated wave one offer of three may be opened; every taken buff stays in force
/// until the level ends, when all of them are taken back.
/// </summary>
[Service(typeof(ISkarnelBuffService))]
public sealed class InGameBuffService : InGameCycleObserver, ISkarnelBuffService
{
    [Authored]
    private bool isEnabled = true;

    /// <summary>The player's level number from which buffs are offered.</summary>
    [Authored]
    private int startLvl;

    [Authored]
    private string popupName = "SkillChoicePopup";

    [Authored]
    private AbstractBuffHandlerFactory[] factories = [];

    [Service]
    private IEnemiesWaveService waveService = null!;

    private ILevelManager? levelManager;
    private QuestionPopupInvoker? popupManager;
    private BuffsSelector? selector;
    private int buffWaveIndex;
    private readonly List<IBuffHandler> usedBuffs = [];
    private readonly Dictionary<int, AbstractBuffHandlerFactory> factoriesMap = [];

    public event Action<IBuffModel>? BuffAppliedEvent;

    /// <summary>
    /// An offer is due while fewer have been opened than the wave value: at value 2 with one opened
    /// it is available, and opening it makes the test 2 &lt; 2, which fails. A missing level
    /// manager counts as level 0.
    /// </summary>
    public bool IsAvailable =>
        isEnabled
        && (levelManager?.GetUserLevel() ?? 0) >= startLvl
        && buffWaveIndex < waveService.Value
        && selector is { HasBuffs: true };

    public BuffsSelector? Selector => selector;

    public IReadOnlyList<IBuffHandler> UsedBuffs => usedBuffs;

    protected override void Init()
    {
        var multiplayer = MP.GetMultiplayer(this);
        var essential = new List<string>();
        foreach (var factory in factories)
        {
            factory.Init(multiplayer);
            if (factory.IsGamePlayEssential)
                essential.Add(factory.BuffType);
        }
        levelManager = D.I<AbstractGEManager>()?.getLevelManager();

        var cards = new List<BuffModelDescription>();
        var entries = BattleParameters.Rpg["buffs"];
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var type = entry.GetString("type", "");
            if (Array.Find(factories, factory => factory.BuffType == type) is not { } maker)
                continue;
            // The id is the number of cards accepted so far, so skipped entries leave no gaps: if
            // the second of three entries has no factory, the third gets id 1.
            var card = maker.GetModel(cards.Count, entry);
            cards.Add(card);
            factoriesMap[card.model.Id] = maker;
        }

        popupManager = D.I<QuestionPopupInvoker>();
        selector = new BuffsSelector(this, cards, essential, waveService);
        if (cards.Count > 0)
            AddHandler(InGameState.Finished, OnFinished);
        else
            isEnabled = false;
    }

    public IEnumerator OpenPopup()
    {
        // Counted before the popup is asked for, so the offer is used up even when there is no
        // popup manager.
        buffWaveIndex++;
        if (popupManager is null)
            yield break;
        yield return popupManager.CustomPopupAsk(popupName, [selector]);
    }

    public void ApplyBuff(IBuffModel model)
    {
        var handler = factoriesMap[model.Id].Create(model);
        // Listed before activation, so OnFinished still disposes the handler if Activate throws.
        usedBuffs.Add(handler);
        handler.Activate();
        BuffAppliedEvent?.Invoke(model);
    }

    private void OnFinished()
    {
        foreach (var handler in usedBuffs)
            handler.Dispose();
        usedBuffs.Clear();
        selector?.Reset();
        buffWaveIndex = 0;
    }
}
