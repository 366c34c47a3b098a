using Quillmere.Engine.Playing;
using Quillmere.Pilot;
using Quillmere.UI.Rewards;

namespace Quillmere.Playthroughs.Support;

/// <summary>
/// What the login bonuses' playthroughs do alike: wait for a popup that the lobby brings up in its turn, take the
/// reward chest a claim opens, and find a popup's parts by name on the screen.
/// </summary>
internal static class BonusPopups
{
    /// <summary>Closes what the lobby puts up before the popup, until it is up.</summary>
    public static Transform WaitFor<T>(Driver driver, string what)
        where T : Component
    {
        T? found = null;
        var opened = driver.TryWaitUntil(
            () =>
            {
                found = Scene.FindAll<T>().FirstOrDefault(popup => popup.SceneObject.IsActive);
                if (found is not null)
                    return true;
                if (D.I<RewardController>() is { IsBusy: true })
                    TakeTheChest(driver);
                else
                    driver.Hand.PressKey(Key.Escape);
                // The lobby holds back a popup of its own while the player's hand is busy, back key included.
                driver.Wait(2.5f);
                return false;
            },
            120f
        );
        Assert.True(opened, what);
        driver.Wait(1f);
        return found!.Transform;
    }

    public static void TakeTheChest(Driver driver)
    {
        driver.WaitUntil(() => D.I<RewardController>() is { IsBusy: true }, "the reward's chest");
        driver.WaitUntil(
            () =>
            {
                if (D.I<RewardController>() is not { IsBusy: true })
                    return true;
                if ((ScreenReader.Find("rewards/open") ?? ScreenReader.Find("rewards/stage/claim")) is { } answer)
                    driver.Hand.Tap(answer.Position);
                driver.Wait(0.5f);
                return false;
            },
            "the chest taken"
        );
    }

    /// <summary>A part's box on the screen's canvas, whose y grows upwards.</summary>
    public static Rect Box(RectTransform node) => Canvas.ScreenRectOf(node);

    /// <summary>The first node of that name under the root.</summary>
    public static RectTransform? Node(string name, Transform root) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .FirstOrDefault(node => node.SceneObject.Name == name);
}
