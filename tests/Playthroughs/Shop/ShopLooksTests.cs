/*
 * Starts a server from a copied set of files, boots the game against it, and looks at the shop
 * twice: once as the player first finds it, and once after the focus group is set to "2". The
 * chest's look comes from the server's parameters and must be the same both times, while the daily
 * deal must be gone the second time. Server, assets and device have separate folders under one
 * temporary root, which is deleted at the end.
 */
using System.Text.Json.Nodes;
using Quillmere.Engine.Playing;
using Quillmere.Net.Profile;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;
using Quillmere.Server;
using Quillmere.Shop.Views;

namespace Quillmere.Playthroughs.Shop;

/// <summary>
/// The whole game against its own server: the server's parameters dress the shop's free chest, and the shop's rows
/// follow the player's focus group.
/// </summary>
public sealed class ShopLooksTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quillmere-shop-looks-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>A copy of the server's shipped files, with the chest's look in its parameters set to this one.</summary>
    private GameServer ServerWithChestLook(string look)
    {
        var assets = Directory.CreateDirectory(Path.Combine(root, "assets")).FullName;
        foreach (var file in Directory.GetFiles(CrashVerb.ShippedServerFolder()))
            File.Copy(file, Path.Combine(assets, Path.GetFileName(file)));
        var parameters = Path.Combine(assets, "parameters.json");
        // The copy is what gets rewritten, so the shipped parameters stay as they are, and the
        // other values in the tree are carried over.
        var tree = JsonNode.Parse(File.ReadAllText(parameters))!;
        tree["freeChestLook"] = look;
        File.WriteAllText(parameters, tree.ToJsonString());
        return GameServer.Start(
            new ServerOptions(Path.Combine(root, "server"), assets) { Port = CrashVerb.FreePort() }
        );
    }

    private static void OpenShop(Driver driver)
    {
        driver.Tap("gold/plus");
        driver.WaitUntil(() => ScreenReader.Shows("Free Chest"), "the shop");
        driver.Wait(0.5f);
    }

    private static void CloseShop(Driver driver)
    {
        driver.Tap("close");
        driver.WaitUntil(() => Quillmere.Pilot.Playing.Player.AtHome(), "the lobby with nothing over it", 15f);
    }

    /// <summary>
    /// Lists whichever of the three looks are in the scene, so comparing with goldLook alone also
    /// rules out a second look beside it.
    /// </summary>
    private static string[] ChestLooks() =>
        [.. new[] { "woodLook", "silverLook", "goldLook" }.Where(look => Scene.FindNamed(look) is not null)];

    [Fact]
    public void The_server_picks_the_free_chests_look_and_the_second_focus_group_sees_no_bonus_row()
    {
        using var server = ServerWithChestLook("gold");
        using var driver = new Driver(
            new PilotOptions
            {
                Data = Path.Combine(root, "device"),
                Server = server.Url,
                Shots = Environment.GetEnvironmentVariable("QUILLMERE_SHOTS"),
            }
        );
        BootVerb.Boot(driver, []);

        OpenShop(driver);
        driver.Screenshot("shop_chest_look");
        Assert.Equal(["goldLook"], ChestLooks());
        Assert.True(ScreenReader.Shows("Daily Deal"));
        Assert.NotNull(Scene.Find<ShopPopupBonus>());
        CloseShop(driver);

        // Set while the shop is closed, so the new group is met at the next opening.
        driver.Application.Invoke(() => D.I<IUserProfileController>()!.UserProfile.FocusGroupId = "2");
        OpenShop(driver);
        Assert.False(ScreenReader.Shows("Daily Deal"));
        // Inactive objects are searched too: a row that was merely hidden would fail here.
        Assert.Null(Scene.Find<ShopPopupBonus>(includeInactive: true));
        Assert.Equal(["goldLook"], ChestLooks());
        Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
    }
}
