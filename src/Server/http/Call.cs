using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Http;

/// <summary>One request as a route sees it: who asks, and the form, query and JSON payload they sent.</summary>
internal sealed class Call(HttpContext context, Caller? caller, ServerLimits limits)
{
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    public HttpContext Http => context;

    public Caller Caller => caller ?? throw Refusal.NotAuthorized();

    public long AccountId => Caller.AccountId;

    public ServerLimits Limits => limits;

    /// <summary>The client posts everything but GET and names the verb it means in a form field.</summary>
    public static async Task ApplyFormVerb(HttpContext context, RequestDelegate next)
    {
        var request = context.Request;
        if (request.HasFormContentType)
        {
            IFormCollection form;
            try
            {
                form = await request.ReadFormAsync(context.RequestAborted);
            }
            catch (Exception cut)
                when (cut is IOException or InvalidDataException && !context.RequestAborted.IsCancellationRequested)
            {
                // A body that ends before its own framing does is the sender's fault, not the server's.
                throw Refusal.Malformed("the form ends before it is complete");
            }
            string? verb = form["_method"];
            if (HttpMethods.IsPost(request.Method) && !string.IsNullOrEmpty(verb))
                request.Method = verb.ToUpperInvariant();
        }
        await next(context);
    }

    public string Route(string name) => context.Request.RouteValues[name] as string ?? "";

    public string Query(string name) => context.Request.Query[name].ToString();

    public string Form(string name) => context.Request.HasFormContentType ? context.Request.Form[name].ToString() : "";

    public JsonObject DataObject() => Data().RequireObject();

    public JsonArray DataArray() => Data() as JsonArray ?? throw Refusal.Malformed("data must be an array");

    private JsonNode? Data() => JsonFields.Parse(Form("data"), Strict);
}
