/*
 * Registers handlers as endpoints and wraps every request in a Call. Map looks up the caller on
 * each request and throws a 401 refusal before the handler runs, while MapOpen passes a null
 * caller. The verb helpers and Open take handlers that return JSON and go through these two. Both
 * attach access metadata for the rate limits.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Http;

/// <summary>Maps routes. A route demands a valid token unless it is mapped as open.</summary>
internal sealed class RouteTable(IEndpointRouteBuilder endpoints, AccountStore accounts, ServerLimits limits)
{
    public ServerLimits Limits => limits;

    public void Get(string path, Func<Call, JsonNode> answer) => Map(HttpMethods.Get, path, Json(answer));

    public void Post(string path, Func<Call, JsonNode> answer) => Map(HttpMethods.Post, path, Json(answer));

    public void Put(string path, Func<Call, JsonNode> answer) => Map(HttpMethods.Put, path, Json(answer));

    public void Delete(string path, Func<Call, JsonNode> answer) => Map(HttpMethods.Delete, path, Json(answer));

    public void Map(string verb, string path, Func<Call, Task> handle) =>
        endpoints
            .MapMethods(path, [verb], context => handle(new Call(context, Authorize(context), limits)))
            .WithMetadata(new RateLimits.AccessMetadata(RouteAccess.Account));

    public void Open(string verb, string path, Func<Call, JsonNode> answer, RouteAccess access = RouteAccess.Open) =>
        MapOpen(verb, path, Json(answer), access);

    /// <summary>
    /// The access value only labels the endpoint: whatever it is, no token is checked here, so the
    /// handler must not count on a caller.
    /// </summary>
    public void MapOpen(string verb, string path, Func<Call, Task> handle, RouteAccess access = RouteAccess.Open) =>
        endpoints
            .MapMethods(path, [verb], context => handle(new Call(context, caller: null, limits)))
            .WithMetadata(new RateLimits.AccessMetadata(access));

    /// <summary>
    /// The answer is computed before Write is called, so a Refusal thrown by it comes before any of
    /// the response.
    /// </summary>
    private static Func<Call, Task> Json(Func<Call, JsonNode> answer) => call => Answers.Write(call.Http, answer(call));

    private Caller Authorize(HttpContext context) =>
        RateLimits.CallerOf(context, accounts) ?? throw Refusal.NotAuthorized();
}
