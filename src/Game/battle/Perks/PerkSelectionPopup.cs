/*
 * Turns the perks a buff service has available into cards and applies the one the player takes.
 * ObjectiveInit receives the service, builds one BuffView per perk and hands OnSelected to each;
 * OnSelected maps the card back to its perk, applies it and asks to close. The chosen flag links
 * the two halves, because the closing checks stay shut until it is set or there was nothing to
 * offer.
 */
using System.Globalization;
using Quillmere.Battle.Buffs;
using Quillmere.Battle.Buffs.UI;
using Quillmere.UI.Popups;

namespace Quillmere.Battle.Perks;

/// <summary>Shows one perk offer on the buff card views; the game waits while the player takes one.</summary>
public sealed class PerkSelectionPopup : EngineUIPopup
{
    [Authored]
    private BuffView? template;

    private IInGameBuffService? service;
    private bool chosen;
    private readonly List<BuffView> views = [];
    private readonly Dictionary<IBuffModel, BuffModel> perks = [];

    public IReadOnlyList<BuffView> Views => views;

    public override bool CanBeClosed => chosen && base.CanBeClosed;

    protected override void OnCreate()
    {
        template?.SceneObject.SetActive(false);
        base.OnCreate();
    }

    /// <summary>
    /// An empty offer counts as ready too, since no card could ever set the flag.
    /// </summary>
    public override bool IsReadyToClose(bool isOpenNewPopup, bool isCloseButton) =>
        (chosen || views.Count == 0) && base.IsReadyToClose(isOpenNewPopup, isCloseButton);

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        // The service must be the first argument; a null array or another type throws here.
        service = (IInGameBuffService)objects![0]!;
        if (template is null)
            return;
        foreach (var perk in service.GetAvailableBuffs())
        {
            // The use count is read once, so the card shows the uses before this choice.
            var card = new PerkCard(perk, service.UsedTimes(perk));
            perks[card] = perk;
            var view = Instantiate(template.SceneObject, template.Transform.Parent).GetComponent<BuffView>()!;
            view.Init(null, card, OnSelected);
            views.Add(view);
        }
        // With nothing left to offer the popup must not hold the level up.
        if (views.Count == 0)
            onCloseButton();
    }

    private void OnSelected(IBuffModel card)
    {
        // Must come before the close call, because both closing checks read it.
        chosen = true;
        service?.ApplyBuff(perks[card]);
        onCloseButton();
    }

    /// <summary>A perk dressed as a card: the skill names the title, the effect fills the description.</summary>
    private sealed record PerkCard(BuffModel Perk, int Used) : IBuffModel
    {
        public int Id => Perk.id;
        public string Type => Perk.skill;
        public string Icon => Perk.icon;
        public int Stage => 0;
        /// <summary>
        /// With a limit of 3 and one use, a second line is built from 1 and 3; a limit of 1 or less
        /// adds no line.
        /// </summary>
        public string Description =>
            Localization.Format(Perk.description, Perk.modifier?.GetHumanReadableString() ?? "")
            + (
                Perk.limit > 1
                    ? "<br>"
                        + Localization.Format(
                            "perk_used_times",
                            Used.ToString(CultureInfo.InvariantCulture),
                            Perk.limit
                        )
                    : ""
            );
    }
}
