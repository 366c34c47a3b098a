using System.Globalization;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;

namespace Quillmere.Pilot.Playing;

/// <summary>The pilot's player in the lobby: spends the purse in the tabs as the prices it reads allow.</summary>
internal sealed class LobbyShopper(Driver driver, Player player)
{
    /// <summary>
    /// In the lobby: buys what the purse allows, the way the lobby's tabs offer it, a few things a visit, keeping
    /// <paramref name="saving"/> gold for the story.
    /// </summary>
    public int Upgrade(int saving = 0)
    {
        kept = saving;
        var upgrades = 0;
        upgrades += BuyInTab("unitsButton", "unitsPanel", TrainNextUnit);
        upgrades += BuyInTab(
            "skillsButton",
            "skillsPanel",
            panel =>
            {
                ClearTheWay(panel);
                return Buy(panel, "buy", "gold");
            }
        );
        upgrades += BuyInTab(
            "weaponsButton",
            "weaponsPanel",
            panel =>
            {
                // Every chosen weapon's slot: a tap opens its details. A card's tap would take its weapon into the
                // slots or out of them, so the player keeps the cards as they are.
                foreach (
                    var card in Within(panel, "")
                        .Where(thing => thing.Object.Transform.Parent?.SceneObject.Name == "slots")
                        .ToList()
                )
                {
                    driver.Hand.Tap(card.Position);
                    if (!driver.TryWaitUntil(() => Player.TopPopup() is not null, 2f))
                        continue;
                    var popup = Player.TopPopup()!.SceneObject;
                    var bought = Buy(popup, "upgrade", "crystal");
                    if (Player.TopPopup()?.SceneObject == popup)
                        driver.Hand.Back();
                    driver.TryWaitUntil(() => Player.TopPopup() is null, 2f);
                    if (bought)
                        return true;
                }
                return false;
            }
        );
        return upgrades;
    }

    /// <summary>
    /// Picks the units of the army tab in turn, from the one after the last trained, and trains the first whose price
    /// the purse holds.
    /// </summary>
    private bool TrainNextUnit(SceneObject panel)
    {
        ClearTheWay(panel);
        var units = Within(panel, "")
            .Where(thing => thing.Object.Transform.Parent?.SceneObject.Name == "units")
            .ToList();
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[(nextUnit + i) % units.Count];
            driver.Hand.Tap(unit.Position);
            driver.Wait(0.3f);
            if (Buy(panel, "upgrade", "gold"))
            {
                nextUnit = (nextUnit + i + 1) % units.Count;
                return true;
            }
        }
        return units.Count == 0 && Buy(panel, "upgrade", "gold");
    }

    private int nextUnit;

    /// <summary>The gold this visit keeps for the story's next quest.</summary>
    private int kept;

    /// <summary>
    /// Waits for the tab to take presses; what stands over it meanwhile, a popup or a lesson's word, is answered
    /// the way a player would: onward from a popup, a tap on a lesson that leaves little else in reach.
    /// </summary>
    private void ClearTheWay(SceneObject panel)
    {
        for (var tries = 0; tries < 8 && !Within(panel, "").Any(); tries++)
        {
            if (driver.TryWaitUntil(() => Within(panel, "").Any(), 1f))
                return;
            if (Player.TopPopup() is not null)
                player.PressOnward();
            else if (ScreenReader.Tappables() is { Count: > 0 and <= 3 } few && !UnknownScreen.Arriving(few))
            {
                player.Trace?.Invoke($"lobby: tapping {few[0].Object.Path} over the tab");
                driver.Hand.Tap(few[0].Position);
                driver.Wait(0.5f);
            }
        }
    }

    /// <summary>
    /// The tab's button once nothing stands over it. Closing a tab lets the lobby's queue open what waited for it, an
    /// offer or a reward, over the next tab's button; a player answers that first, as anywhere in the lobby.
    /// </summary>
    private Tappable? TabInReach(string button)
    {
        for (var tries = 0; tries < 6; tries++)
        {
            if (driver.TryWaitUntil(() => ScreenReader.Find(button) is not null, 1f))
                return ScreenReader.Find(button);
            if (Player.TopPopup() is not { } popup)
                return null;
            player.Trace?.Invoke($"lobby: {popup.SceneObject.Name} stands over {button}");
            player.PressOnward();
            driver.Wait(0.5f);
        }
        return ScreenReader.Find(button);
    }

    /// <summary>Opens a lobby tab, buys in it while <paramref name="buy"/> does, and closes it again.</summary>
    private int BuyInTab(string button, string panelName, Func<SceneObject, bool> buy)
    {
        if (TabInReach(button) is not { } tab)
        {
            player.Trace?.Invoke($"lobby: no {button} in reach");
            return 0;
        }
        driver.Hand.Tap(tab.Position);
        driver.Wait(0.5f);
        var bought = 0;
        if (Scene.FindAll<RectTransform>().FirstOrDefault(node => node.SceneObject.Name == panelName) is { } panel)
        {
            while (bought < 5 && buy(panel.SceneObject))
            {
                bought++;
                // A popup may show what was bought.
                driver.TryWaitUntil(() => Player.TopPopup() is not null, 1.5f);
                for (var i = 0; i < 5 && Player.TopPopup() is not null; i++)
                {
                    player.PressOnward();
                    driver.Wait(0.5f);
                }
            }
            // The close waits for the last popup's fade to clear the screen.
            for (var i = 0; i < 10 && panel.SceneObject.IsActive; i++)
                if (!player.TapWithin(panel.SceneObject, "close"))
                    driver.Wait(0.5f);
        }
        driver.TryWaitUntil(() => ScreenReader.Find("play") is not null, 3f);
        return bought;
    }

    /// <summary>Taps the button when the price it shows is within the purse's count of that resource.</summary>
    private bool Buy(SceneObject root, string name, string resource)
    {
        if (Within(root, name).FirstOrDefault() is not { } button)
            return false;
        var price = PriceOn(button.Object, resource);
        var purse = D.I<BaseResourcesController>()?.GetResourceUserData(resource)?.Value ?? 0;
        var spare = resource == "gold" ? purse - kept : purse;
        player.Trace?.Invoke($"lobby: {button.Object.Path} costs {price} {resource} of {purse}, {spare} to spare");
        if (price > spare)
            return false;
        driver.Hand.Tap(button.Position);
        driver.Wait(0.5f);
        return true;
    }

    private static IEnumerable<Tappable> Within(SceneObject root, string name) =>
        ScreenReader
            .Tappables()
            .Where(thing =>
                Player.IsWithin(thing.Object, root) && thing.Name.StartsWith(name, StringComparison.OrdinalIgnoreCase)
            );

    /// <summary>
    /// The first whole number that a label under the object shows in that resource: a price beside another
    /// resource's icon is not one the purse of <paramref name="resource"/> pays. Beyond reach when none shows.
    /// </summary>
    internal static int PriceOn(SceneObject thing, string resource)
    {
        foreach (var label in thing.GetComponentsInChildren<Label>())
            if (
                label.IsActiveAndEnabled
                && int.TryParse(
                    label.Block.PlainText,
                    NumberStyles.Integer,
                    CultureInfo.InvariantCulture,
                    out var price
                )
                && IconBeside(label) is var icon
                && (icon is null || Names(icon, resource))
            )
                return price;
        return int.MaxValue;
    }

    /// <summary>"icons/gold" and "icons/gold_3" both picture gold.</summary>
    private static bool Names(string icon, string resource)
    {
        var name = icon[(icon.LastIndexOf('/') + 1)..];
        return name.Equals(resource, StringComparison.OrdinalIgnoreCase)
            || name.StartsWith(resource + "_", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The name of the icon shown beside a label, if any: an image among its siblings.</summary>
    private static string? IconBeside(Label label)
    {
        if (label.Transform.Parent is not { } parent)
            return null;
        foreach (var sibling in parent.Children)
            if (
                sibling.SceneObject.GetComponent<Image>() is { IsActiveAndEnabled: true, Sprite: { } sprite }
                && sprite.AssetName.Contains("icons/", StringComparison.Ordinal)
            )
                return sprite.AssetName;
        return null;
    }
}
