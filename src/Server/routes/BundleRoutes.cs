using Microsoft.AspNetCore.Http;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>
/// The bundles that the game does not ship, as the content build leaves them in the asset folder's "bundles". The
/// game checks each against the CRC-32 it knows, so a file is sent exactly as it lies, with its length for progress.
/// </summary>
internal sealed class BundleRoutes(AssetFolder assets)
{
    public const string Folder = "bundles";

    public void Map(RouteTable routes) => routes.MapOpen(HttpMethods.Get, $"/{Folder}/{{name}}", Send);

    private Task Send(Call call)
    {
        var file = assets.Find($"{Folder}/{call.Route("name")}") ?? throw Refusal.NotFound("bundle");
        var response = call.Http.Response;
        response.ContentType = "application/octet-stream";
        response.ContentLength = file.Length;
        return response.SendFileAsync(file.FullName, call.Http.RequestAborted);
    }
}
