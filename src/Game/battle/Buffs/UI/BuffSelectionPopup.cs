/*
 * Runs one offer from a BuffsSelector, which ObjectiveInit expects as the first of its arguments.
 * ShowBuffs clones the hidden template into one BuffView per card, and three paths lead on from
 * there. A pressed card comes back through OnSelected, and TakeAllRoutine collects the cards still
 * left; both apply them through the selector, set the flag that permits closing and then ask to
 * close. RerollRoutine swaps the views for newly generated cards and leaves the popup open.
 */
using Quillmere.Ads.Rewarded;
using Quillmere.Battle.Offers;
using Quillmere.Core.Switches;
using Quillmere.UI.Controls;
using Quillmere.UI.Popups;

namespace Quillmere.Battle.Buffs.UI;

/// <summary>
/// Shows one buff offer: a card is taken for free, all of them for an advertisement, or new cards drawn for one. It
/// keeps the battle running at the speed it had when it opened, and cannot be closed before a card is taken.
/// </summary>
public sealed class BuffSelectionPopup : EngineUIPopup
{
    [Authored]
    private string location = "buff_popup";

    [Authored]
    private string updateBuffsLocation = "buff_popup_update";

    [Authored]
    private string takeAllLocation = "buff_popup_all";

    [Authored]
    private BuffView? template;

    [Authored]
    private AwaitableButtonLocker? takeAll;

    [Authored]
    private AwaitableButtonLocker? updateBuffs;

    [Authored]
    private OnOffObjects canRerollObjects = new();

    [Authored]
    private OnOffObjects canCloseObjects = new();

    private BuffsSelector? service;
    private bool atLeastOneBuffIsChosen;
    private readonly List<BuffView> skillViews = [];
    private IAd? takeOneBuffAd;
    private IAd? updateBuffsAd;
    private IAd? takeAllAd;
    /// <summary>
    /// Negative until captured: a read of TimeScale before ObjectiveInit stores the clock's scale
    /// at that moment, and ObjectiveInit stores it anew.
    /// </summary>
    private float timeScaleOnOpen = -1f;

    public IReadOnlyList<BuffView> SkillViews => skillViews;

    public override float TimeScale
    {
        get
        {
            if (timeScaleOnOpen < 0f)
                timeScaleOnOpen = Clock.Scale;
            return timeScaleOnOpen;
        }
    }

    public override bool CanBeClosed => atLeastOneBuffIsChosen && base.CanBeClosed;

    protected override void OnCreate()
    {
        var ads = D.I<IAdProvider>();
        takeOneBuffAd = ads?.GetAd(location);
        updateBuffsAd = ads?.GetAd(updateBuffsLocation);
        takeAllAd = ads?.GetAd(takeAllLocation);
        template?.SceneObject.SetActive(false);
        takeAll?.Init(TakeAllRoutine);
        updateBuffs?.Init(RerollRoutine);
        canCloseObjects.Off();
        base.OnCreate();
    }

    public override bool IsReadyToClose(bool isOpenNewPopup, bool isCloseButton) =>
        atLeastOneBuffIsChosen && base.IsReadyToClose(isOpenNewPopup, isCloseButton);

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        service = (BuffsSelector)objects![0]!;
        timeScaleOnOpen = Clock.Scale;
        ShowBuffs(service.GetBuffs());
    }

    private void ShowBuffs(IEnumerable<IBuffModel> buffs)
    {
        if (template is null)
            return;
        foreach (var buff in buffs)
        {
            var view = Instantiate(template.SceneObject, template.Transform.Parent).GetComponent<BuffView>()!;
            view.Init(takeOneBuffAd, buff, OnSelected);
            skillViews.Add(view);
        }
        canRerollObjects.SetStatus(service?.CanReroll == true);
    }

    private void OnSelected(IBuffModel buff)
    {
        canCloseObjects.On();
        // Set before onCloseButton, because CanBeClosed and IsReadyToClose both refuse while the
        // flag is false.
        atLeastOneBuffIsChosen = true;
        service?.ApplyBuff(buff);
        onCloseButton();
    }

    private IEnumerator TakeAllRoutine()
    {
        var watch = RewardedAdWatch.WatchToEnd(takeAllAd);
        yield return watch;
        // Without a positive result the offer stays as it was: no card is applied and the popup
        // remains closed to dismissal.
        if (!watch.Result || service is null)
            yield break;
        var cards = new List<IBuffModel>();
        foreach (var view in skillViews)
        {
            // A card pressed earlier was already applied through OnSelected, so including it here
            // would apply it a second time.
            if (!view.IsTaken && view.Model is { } model)
                cards.Add(model);
        }
        service.TakeAll(cards);
        atLeastOneBuffIsChosen = true;
        canCloseObjects.On();
        onCloseButton();
    }

    private IEnumerator RerollRoutine()
    {
        var watch = RewardedAdWatch.WatchToEnd(updateBuffsAd);
        yield return watch;
        if (!watch.Result || service is null)
            yield break;
        foreach (var view in skillViews)
            Destroy(view.SceneObject);
        skillViews.Clear();
        // ShowBuffs reads CanReroll at its end to switch the reroll objects, so this reroll is
        // counted first.
        service.CountReroll();
        ShowBuffs(service.GenerateBuffsInternal());
    }
}
