using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Quillmere.Server.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>
/// The partner promotion as this server runs it: a player reports progress events, and every few events earn a
/// code for the partner game, a few codes a day at most. An earned code waits, the same code however often it is
/// asked for, until the player redeems it; only then do events count again. The counts are the server's own: the
/// game only reports events one at a time and asks for what it has earned. The promotion's settings are the asset
/// "partner/promo.json"; without it there is no promotion. The player is the one whose game session opens the
/// promotion's session: the game's token names him, never an id the request brings, and no secret of the promotion
/// is kept in a file that is served.
/// </summary>
internal sealed class PartnerPromoRoutes(
    PassStore passes,
    DocumentStore documents,
    AssetFolder assets,
    TimeProvider clock
)
{
    private const string Bearer = "Bearer ";
    private const int MaxBodyLength = 4096;
    private const string CodeAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    // A partner session is a pass of the account's, honoured by every process; a new login replaces the old one.
    private const string PartnerSession = "partner";

    public void Map(RouteTable routes)
    {
        routes.Map(HttpMethods.Post, "/partner/login", call => Answer(call, Login));
        routes.MapOpen(HttpMethods.Post, "/partner/status", call => Answer(call, Status));
        routes.MapOpen(HttpMethods.Post, "/partner/event", call => Answer(call, RegisterEvent));
        routes.MapOpen(HttpMethods.Post, "/partner/code", call => Answer(call, GenerateCode));
        routes.MapOpen(HttpMethods.Get, "/partner/redeem/{code}", call => Answer(call, Redeem));
    }

    private async Task Answer(Call call, Func<Call, JsonObject, JsonObject> answer)
    {
        var text = await new StreamReader(call.Http.Request.Body).ReadToEndAsync();
        JsonObject body;
        try
        {
            body =
                text.Length == 0 ? []
                : text.Length > MaxBodyLength ? throw Refusal.Malformed("the body is too long")
                : JsonFields.Parse(text) as JsonObject ?? throw Refusal.Malformed("a JSON object");
        }
        catch (System.Text.Json.JsonException)
        {
            throw Refusal.Malformed("a JSON object");
        }
        // Events and codes are counted from what was read: two calls at once, perhaps to two processes, must not both
        // count from the same state.
        JsonObject answered = [];
        if (SessionAccount(call) is { } account)
            documents.Guarded(account, DocumentKind.PartnerPromo, () => answered = answer(call, body));
        else
            answered = answer(call, body);
        await Answers.Write(call.Http, answered);
    }

    private JsonObject Settings =>
        assets.Find("partner/promo.json") is { } found
            ? JsonNode.Parse(File.ReadAllText(found.FullName))!.AsObject()
            : throw Refusal.NotFound("promotion");

    private JsonObject Login(Call call, JsonObject body)
    {
        _ = Settings;
        return new JsonObject { ["clientToken"] = passes.Issue(PartnerSession, call.AccountId) };
    }

    private JsonObject Status(Call call, JsonObject body)
    {
        var (account, settings) = Session(call, body);
        return Describe(Today(Read(account)), settings);
    }

    private JsonObject RegisterEvent(Call call, JsonObject body)
    {
        var (account, settings) = Session(call, body);
        var state = Today(Read(account));
        var total = Number(settings, "eventsTotal", 5);
        if (state.HasCode)
            throw Refusal.Forbidden("the earned code is waiting to be taken");
        if (state.Codes >= Number(settings, "promoCodesTotal", 4))
            throw Refusal.Forbidden("no more codes today");
        if (body["eventId"] is null)
            throw Refusal.Malformed("an eventId");
        state = state with { Events = state.Events + 1 };
        if (state.Events >= total)
            state = state with { HasCode = true };
        Write(account, state);
        return Describe(state, settings);
    }

    private JsonObject GenerateCode(Call call, JsonObject body)
    {
        var (account, settings) = Session(call, body);
        var state = Today(Read(account));
        if (!state.HasCode)
            throw Refusal.Forbidden("no code has been earned");
        if (state.Current is null)
        {
            var code =
                RandomNumberGenerator.GetString(CodeAlphabet, 4)
                + "-"
                + RandomNumberGenerator.GetString(CodeAlphabet, 4);
            state = state with
            {
                Current = code,
                Events = 0,
                Codes = state.Codes + 1,
                Issued = [.. state.Issued, code],
            };
            Write(account, state);
        }
        var answer = Describe(state, settings);
        answer["promoCode"] = state.Current;
        return answer;
    }

    private JsonObject Redeem(Call call, JsonObject body)
    {
        var account = Caller(call);
        var state = Read(account);
        var code = call.Route("code");
        if (!state.Issued.Contains(code))
            throw Refusal.NotFound("code");
        if (state.Current == code)
            state = state with { HasCode = false, Current = null };
        if (!state.Redeemed.Contains(code))
            state = state with { Redeemed = [.. state.Redeemed, code] };
        Write(account, state);
        return Answers.Done;
    }

    private (long Account, JsonObject Settings) Session(Call call, JsonObject body)
    {
        var account = Caller(call);
        var settings = Settings;
        if ((string?)body["promoId"] != (string?)settings["promoId"])
            throw Refusal.NotFound("promotion");
        return (account, settings);
    }

    private long Caller(Call call) => SessionAccount(call) ?? throw Refusal.NotAuthorized();

    private long? SessionAccount(Call call)
    {
        var header = call.Http.Request.Headers.Authorization.ToString();
        return header.StartsWith(Bearer, StringComparison.Ordinal)
            ? passes.Find(PartnerSession, header[Bearer.Length..])
            : null;
    }

    private static JsonObject Describe(PromoState state, JsonObject settings) =>
        new()
        {
            ["hasCode"] = state.HasCode,
            ["eventsCount"] = state.Events,
            ["eventsTotal"] = Number(settings, "eventsTotal", 5),
            ["promoCodesCount"] = state.Codes,
            ["promoCodesTotal"] = Number(settings, "promoCodesTotal", 4),
        };

    private static int Number(JsonObject settings, string key, int fallback) => (int?)settings[key] ?? fallback;

    /// <summary>Codes and events count per day; a code earned yesterday is still there to take.</summary>
    private PromoState Today(PromoState state)
    {
        var today = clock
            .GetUtcNow()
            .UtcDateTime.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        return state.Day == today
            ? state
            : state with
            {
                Day = today,
                Codes = 0,
                Events = state.HasCode ? state.Events : 0,
            };
    }

    private PromoState Read(long account)
    {
        var stored = documents.Read(account, DocumentKind.PartnerPromo);
        return new PromoState(
            (string?)stored["day"] ?? "",
            (int?)stored["events"] ?? 0,
            (int?)stored["codes"] ?? 0,
            (bool?)stored["hasCode"] ?? false,
            (string?)stored["current"],
            [.. stored["issued"]?.AsArray().Select(code => (string)code!) ?? []],
            [.. stored["redeemed"]?.AsArray().Select(code => (string)code!) ?? []]
        );
    }

    private void Write(long account, PromoState state) =>
        documents.Write(
            account,
            DocumentKind.PartnerPromo,
            new JsonObject
            {
                ["day"] = state.Day,
                ["events"] = state.Events,
                ["codes"] = state.Codes,
                ["hasCode"] = state.HasCode,
                ["current"] = state.Current,
                ["issued"] = new JsonArray([.. state.Issued.Select(code => (JsonNode?)code)]),
                ["redeemed"] = new JsonArray([.. state.Redeemed.Select(code => (JsonNode?)code)]),
            }
        );

    private sealed record PromoState(
        string Day,
        int Events,
        int Codes,
        bool HasCode,
        string? Current,
        List<string> Issued,
        List<string> Redeemed
    );
}
