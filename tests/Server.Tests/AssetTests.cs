/*
 * Writes files under the server's assets folder and asks for them over HTTP, checking both what is
 * served and what must stay out of reach. Parameter files and bundles need no login. Focus group
 * files are looked up by the group's number, with a fallback for settings but none for products.
 * The sealed classes at the end repeat the tests on each store.
 */
namespace Quillmere.Server.Tests;

public abstract class AssetTests(Store store) : ServerTest(store)
{
    [StoreFact]
    public async Task Parameter_files_and_bundles_are_served_before_login()
    {
        WriteFile("assets/parameters.json", """{"a":1}""");
        WriteFile("assets/bundles/hd/lobby", "bytes");
        var device = Stranger();

        Assert.Equal((200, """{"a":1}"""), await device.Send("post", "/parameters.json"));
        Assert.Equal((200, "bytes"), await device.Send("get", "/bundles/hd/lobby"));
        // The meta answer gives a full address built on the server's own URL, not a relative path.
        Assert.Equal(
            Server.Url + "/parameters.json",
            (string?)(await device.Ask("get", "/parameters.meta"))["fileUrl"]
        );
    }

    [StoreFact]
    public async Task Nothing_outside_the_asset_folder_is_served()
    {
        WriteFile("secret.json", "secret");
        WriteFile("assets/levels/1.json", "{}");
        // The link sits inside the assets folder but points at the folder above, so
        // /link/secret.json leads to a real file without any dots in the path.
        if (!OperatingSystem.IsWindows())
            Directory.CreateSymbolicLink(PathTo("assets/link"), PathTo(""));
        var device = await LoggedIn("a");

        // secret.json really exists one level above assets, and two above assets/levels, so a path
        // that climbed out would find something to serve.
        string[] paths =
        [
            "/../secret.json",
            "/%2e%2e/secret.json",
            "/..%2fsecret.json",
            "/..%5csecret.json",
            "/link/secret.json",
            "/level/..%2f..%2fsecret",
            "/webgl/level?id=../../secret",
            "/focus-group/..%2f../info",
            "/levels",
            "/",
            "/" + PathTo("secret.json"),
            "/../data/server.sqlite",
            "/" + new string('x', 5000),
        ];
        foreach (var path in paths)
            Assert.True((await device.Send("get", path)).Status is 400 or 404, path);
    }

    [StoreFact]
    public async Task A_focus_group_without_files_has_default_settings_and_no_product_list()
    {
        WriteFile("assets/focus-groups/7/info.json", """{"LastLevel":40}""");
        WriteFile("assets/focus-groups/7/products.json", """{"products":[]}""");
        var device = await LoggedIn("a");

        Assert.Equal("""{"LastLevel":40}""", await device.Text("get", "/focus-group/7/info"));
        Assert.Equal("""{"products":[]}""", await device.Text("get", "/focus-group/7"));
        // Group 8 has no files: its settings come back as an empty object, but its product list is
        // a 404.
        Assert.Equal("{}", await device.Text("get", "/focus-group/8/info"));
        Assert.Equal(404, (await device.Send("get", "/focus-group/8")).Status);

        await device.Ask("post", "/mobile/user/update-focus-group", """{"focusGroup":"7"}""");
        // The group is set as the string "7" and answered as the number 7.
        Assert.Equal("""{"id":7}""", await device.Text("post", "/focus-group/choose", "{}"));
    }
}

public sealed class AssetTestsOnSqlite() : AssetTests(Store.Sqlite);

public sealed class AssetTestsOnPostgres() : AssetTests(Store.Postgres);
