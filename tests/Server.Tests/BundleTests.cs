/*
 * Checks that a bundle file travels over plain HTTP unchanged, with its length and a binary
 * content type, and that names which do not lead to a file in the bundle folder get a 404. Both
 * stores run the same test.
 */
namespace Quillmere.Server.Tests;

public abstract class BundleTests(Store store) : ServerTest(store)
{
    [StoreFact]
    public async Task A_bundle_is_sent_byte_for_byte_with_its_length_and_only_from_the_bundle_folder()
    {
        // The cast wraps at 256, so i = 37 gives 259 and then 3. As 7 is odd, each run of 256
        // bytes holds all byte values, including ones that are not valid text.
        byte[] bytes = [.. Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7))];
        Directory.CreateDirectory(PathTo("assets/bundles"));
        File.WriteAllBytes(PathTo("assets/bundles/winter.hd"), bytes);
        WriteFile("assets/secret", "secret");
        using var client = new HttpClient();

        using var answer = await client.GetAsync(Server.Url + "/bundles/winter.hd");
        Assert.Equal(200, (int)answer.StatusCode);
        Assert.Equal(bytes.Length, answer.Content.Headers.ContentLength);
        Assert.Equal("application/octet-stream", answer.Content.Headers.ContentType?.MediaType);
        Assert.Equal(bytes, await answer.Content.ReadAsByteArrayAsync());

        foreach (var path in new[] { "/bundles/spring.hd", "/bundles/..%2fsecret", "/bundles/.hidden" })
            Assert.Equal(404, (int)(await client.GetAsync(Server.Url + path)).StatusCode);
    }
}

public sealed class BundleTestsOnSqlite() : BundleTests(Store.Sqlite);

public sealed class BundleTestsOnPostgres() : BundleTests(Store.Postgres);
