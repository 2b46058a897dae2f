/*
 * Answers the server's HTTP requests: JSON category and model lists, catalogue files, link pages
 * and the analytics collector. Each request first passes through Pipeline, which records it and
 * may abort or delay it, and then reaches a route handler. Handlers build their whole body in
 * memory and hand it to Send, which applies any body fault and sets the length. Requests run
 * concurrently, so the request and hit lists are touched only under the gate lock. The JSON
 * answers are built per request, because they depend on the current fault switches and on a port
 * known only once the server listens.
 */
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Tavo.CatalogueServer;

public sealed partial class CatalogueServer
{
    private void MapRoutes()
    {
        // The middleware wraps the endpoints, so requests that match no route are recorded and
        // meet the early faults too.
        app.Use(Pipeline);
        app.MapGet(V2Base + "ListCategories1", c => Send(c, CategoryAnswer(), "application/json"));
        app.MapGet(DevelopmentBase + "ListCategories", c => Send(c, CategoryAnswer(), "application/json"));
        foreach (var b in new[] { V2Base, DevelopmentBase })
            app.MapGet(b + "ListSubcategories", c => Send(c, ModelAnswer(c.Request.Query["cat_id"]), "application/json"));
        // Only this base maps the fixed ids: cat_id=4 gives the third category's list, provided no
        // category has id 4 itself and there are at least three.
        app.MapGet(NewBase + "ListSubcategories", c => Send(c, ModelAnswer(FixedCategoryIds.Resolve(c.Request.Query["cat_id"], categories)), "application/json"));
        app.MapGet("/collect", Collect);
        app.MapGet("/files/{**name}", ServeFile);
        MapLinkPages();
    }

    private void MapLinkPages()
    {
        const string html = "text/html; charset=utf-8";
        // The pages are built once and their arrays shared by all requests, so Send must never
        // change a body in place; its faults produce new arrays instead.
        var website = LinkPages.WebsitePage();
        var shop = LinkPages.ShopPage(categories);
        var card = LinkPages.TrackerCardPdf();
        app.MapGet(LinkPages.Website, c => Send(c, website, html));
        app.MapGet(LinkPages.Shop, c => Send(c, shop, html));
        app.MapGet(LinkPages.TrackerCard, c => Send(c, card, "application/pdf"));
        foreach (var (path, site) in LinkPages.Social)
        {
            var page = LinkPages.SocialPage(site);
            app.MapGet(path, c => Send(c, page, html));
        }
    }

    // Every request is logged and recorded, then meets the faults that act before any answer exists.
    private async Task Pipeline(HttpContext context, RequestDelegate next)
    {
        var target = Target(context);
        // Recording comes before the faults, so aborted and delayed requests are counted as well.
        lock (gate) requests.Add(target);
        if (Faults.AbortsOn(target))
        {
            log?.Invoke($"GET {target} -> connection aborted (fault)");
            context.Abort();
            return;
        }
        var delay = Faults.DelayFor(target);
        if (delay > TimeSpan.Zero)
        {
            // The wait ends when the client leaves or when DisposeAsync cancels stopping, so a
            // long delay does not hold up shutdown.
            using var either = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping.Token);
            try
            {
                await Task.Delay(delay, either.Token);
            }
            catch (OperationCanceledException)
            {
                context.Abort();
                return;
            }
        }
        // The log line is written after the handler because the status and length are known only
        // then.
        await next(context);
        log?.Invoke($"{context.Request.Method} {target} -> {context.Response.StatusCode}" +
            (context.Response.ContentLength is { } length ? $" ({length} bytes)" : ""));
    }

    // The raw target keeps the query exactly as sent, which the fault rules and the analytics check both need.
    private static string Target(HttpContext context) =>
        context.Features.Get<IHttpRequestFeature>()?.RawTarget is { Length: > 0 } raw ? raw : context.Request.Path + context.Request.QueryString;

    private async Task Send(HttpContext context, byte[] body, string contentType)
    {
        var fault = Faults.BodyFaultFor(Target(context));
        // The length is set after this switch, so a truncated body still looks complete: 5 bytes
        // become 2 with a Content-Length of 2. WrongLength and Drip keep the body and act further
        // down.
        body = fault switch
        {
            BodyFault.Truncate => body[..(body.Length / 2)],
            BodyFault.Empty => [],
            BodyFault.Garbage => Noise(body.Length),
            _ => body,
        };
        context.Response.ContentType = contentType;
        context.Response.ContentLength = fault == BodyFault.WrongLength ? body.Length + 1000 : body.Length;
        if (fault == BodyFault.Drip)
        {
            await Drip(context, body);
            return;
        }
        await context.Response.Body.WriteAsync(body);
        if (fault != BodyFault.WrongLength) return;
        // The length promised more than came: the client sees the connection close before the answer ends.
        await context.Response.Body.FlushAsync();
        // The flush has to come first, or the abort could discard bytes still buffered and the
        // client would miss part of the body.
        context.Abort();
    }

    /// <summary>
    /// Sends each byte with its own flush, since unflushed bytes could leave together. The pause
    /// also follows the last byte, so 10 bytes take at least ten intervals. If the client leaves or
    /// the server stops, the connection is aborted because the promised length can no longer be
    /// met.
    /// </summary>
    private async Task Drip(HttpContext context, byte[] body)
    {
        using var either = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping.Token);
        try
        {
            for (var i = 0; i < body.Length; i++)
            {
                await context.Response.Body.WriteAsync(body.AsMemory(i, 1), either.Token);
                await context.Response.Body.FlushAsync(either.Token);
                await Task.Delay(Faults.DripInterval, either.Token);
            }
        }
        catch (OperationCanceledException)
        {
            context.Abort();
        }
    }

    // Noise of a fixed seed, so a spoilt answer is the same on every run.
    private static byte[] Noise(int length)
    {
        var bytes = new byte[length];
        // The length is the seed, so two bodies of equal size get the same noise.
        new Random(length).NextBytes(bytes);
        return bytes;
    }

    private async Task ServeFile(HttpContext context)
    {
        // The path arrives already unescaped, which is why it matches table keys that hold the
        // plain stems while the answers carry escaped URLs.
        if (!files.TryGetValue(context.Request.Path.Value ?? "", out var file))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        byte[] bytes;
        try
        {
            // The file is read anew for each request, so a change on disk shows without a restart.
            bytes = await File.ReadAllBytesAsync(file.File, context.RequestAborted);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Removed since start: the client sees a plain miss, not a dropped connection.
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        await Send(context, bytes, file.ContentType);
    }

    private Task Collect(HttpContext context)
    {
        var target = Target(context);
        // Everything after the first question mark is taken, still escaped as sent. A request
        // without one is checked as an empty query and recorded like any other hit.
        var query = target.IndexOf('?') is var q and >= 0 ? target[(q + 1)..] : "";
        var hit = new ReceivedHit(query, AnalyticsHitCheck.Check(query));
        lock (gate) hits.Add(hit);
        log?.Invoke(hit.Passed ? $"analytics hit passed: {query}" : $"analytics hit FAILED ({hit.Problem}): {query}");
        // The app logs whatever body comes back, so a rejected hit says why right in the app's log.
        if (!hit.Passed) context.Response.StatusCode = StatusCodes.Status400BadRequest;
        // The status has to be set before this call, because writing the body sends the headers.
        return Send(context, Encoding.UTF8.GetBytes(hit.Passed ? "ok" : "rejected: " + hit.Problem), "text/plain; charset=utf-8");
    }

    // Category answers give "status" as a number and "totalRecord" as text, model answers the other way round,
    // so a client meets both forms the format allows.
    private byte[] CategoryAnswer()
    {
        // Read once, so the count and the items written come from the same list.
        var extras = Faults.ExtraCategoryItems;
        return Envelope(number: true, categories.Count + extras.Count, json =>
        {
            foreach (var c in categories)
            {
                json.WriteStartObject();
                Integer(json, "cat_id", c.Id, asText: false);
                json.WriteString("cat_name", c.Name);
                json.WriteString("cat_image", Absolute(CategoryImageUrl(c)));
                json.WriteString("modified_on", c.Modified);
                json.WriteEndObject();
            }
            // Extra items go in as raw JSON, so they can have shapes the loop above never writes.
            foreach (var item in extras) json.WriteRawValue(item);
        });
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so "-1" and " 3" count as malformed. A known category
    /// without models is still a success, with status 1 and an empty list, unlike an unknown id,
    /// which gets status 0.
    /// </summary>
    private byte[] ModelAnswer(string? catId)
    {
        // An id that is missing, malformed or unknown gets a failure answer: the service has no such list.
        var category = int.TryParse(catId, System.Globalization.NumberStyles.None, null, out var id) ? categories.FirstOrDefault(c => c.Id == id) : null;
        if (category is null) return Envelope(number: false, 0, _ => { }, failed: true);
        return Envelope(number: false, category.Models.Count, json =>
        {
            foreach (var m in category.Models)
            {
                json.WriteStartObject();
                json.WriteString("subcat_name", m.Name);
                Integer(json, "piece_count", m.Pieces, asText: true);
                json.WriteString("modified_on", m.Modified);
                json.WriteString("subcat_image", Absolute(ThumbnailUrl(m)));
                json.WriteString("android_unity_3d_model", Absolute(BundleUrl(m)));
                json.WriteEndObject();
            }
        });
    }

    /// <summary>
    /// Wraps the items in the shape all lists share. A failed answer, whether asked for by the
    /// caller or forced by StatusZero, has status 0 and no items. With number true, three items
    /// give status 1 and totalRecord "3"; with number false, "1" and 3.
    /// </summary>
    private byte[] Envelope(bool number, int count, Action<Utf8JsonWriter> items, bool failed = false)
    {
        failed |= Faults.StatusZero;
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, since until then part of the JSON may
        // still sit in the writer.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartObject("response");
            Integer(json, "status", failed ? 0 : 1, asText: !number);
            // The extra is added even to a failed answer: three items and an extra of 2 report 5,
            // a failure reports 2.
            Integer(json, "totalRecord", (failed ? 0 : count) + Faults.TotalRecordExtra, asText: number);
            json.WriteStartArray("data");
            if (!failed) items(json);
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // With the wrong-types fault on, the numeric members come as objects, which no reader may take for numbers.
    private void Integer(Utf8JsonWriter json, string name, int value, bool asText)
    {
        // This fault overrides asText, so 3 is written as {"value":3} wherever a number or its
        // text was due.
        if (Faults.WrongTypes)
        {
            json.WriteStartObject(name);
            json.WriteNumber("value", value);
            json.WriteEndObject();
        }
        else if (asText) json.WriteString(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else json.WriteNumber(name, value);
    }
}
