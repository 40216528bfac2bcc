/*
 * Turns action records into JSON text and answers back into records, with member names written out
 * by hand instead of reflected. Outgoing data passes through ToJson, is enciphered by the manager
 * and is wrapped by Envelope; answers go through ReadEnvelope, are deciphered, and then reach one
 * of the record readers. Those readers share Read, which parses the text and runs a fill function
 * whose false result discards the record. Unreadable JSON is reported as null rather than thrown,
 * so callers must check for it.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zindo.Servolink.CrossPromo.Protocol;

/// <summary>
/// The wire form of the protocol's records: members in declaration order (a base record's first), unset texts as
/// "", and the envelope {"data":"…"} with the enciphered record. Answers are read leniently as to missing members
/// (they read as "") but strictly as to kinds: a member of the wrong kind makes the whole answer unreadable.
/// </summary>
public static class CrossPromotionJson
{
    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonWriterOptions Pretty = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true };

    public static string ToJson(CrossPromotionAction action, bool indented)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // buffer; reading the buffer sooner could give cut-off JSON.
        using (var writer = new Utf8JsonWriter(buffer, indented ? Pretty : Compact))
        {
            writer.WriteStartObject();
            writer.WriteString("type", action.type ?? "");
            writer.WritePropertyName("meta");
            WriteMeta(writer, action.meta);
            // The concrete type decides which member follows meta. A new action type without a
            // case here would be written with type and meta only.
            switch (action)
            {
                case CrossPromotionRequestAction request:
                    writer.WriteStartObject("placement");
                    writer.WriteString("placement_type", request.placement.placement_type ?? "");
                    writer.WriteEndObject();
                    break;
                case CrossPromotionClickAction click:
                    writer.WriteStartObject("data");
                    writer.WriteString("req_id", click.data.req_id ?? "");
                    WritePair(writer, "strategy", click.data.strategy.id, click.data.strategy.version);
                    WritePair(writer, "campaign", click.data.campaign.id, click.data.campaign.version);
                    writer.WriteEndObject();
                    break;
            }

            writer.WriteEndObject();
        }

        // GetBuffer returns the whole backing array, which may be longer than the content, so the
        // length limits what is decoded.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The envelope around a cipher text, written exactly: no spaces, nothing escaped (Base64 needs none).</summary>
    public static string Envelope(string cipherText) => "{\"data\":\"" + cipherText + "\"}";

    /// <summary>The cipher text inside an envelope, or null when the text is not an envelope.</summary>
    public static string? ReadEnvelope(string json)
    {
        using var document = Parse(json);
        if (document is null || document.RootElement.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        try
        {
            // A missing "data" or one of another kind, as in {"data":5}, gives null.
            return document.RootElement.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.String ? data.GetString() : null;
        }
        catch (InvalidOperationException)
        {
            // GetString throws this when the text holds an escaped lone surrogate.
            return null;
        }
    }

    /// <summary>
    /// Reads only status and req_id and ignores all other members, so it suits any answer whose
    /// status is not known yet.
    /// </summary>
    public static CrossPromotionResponse? ReadResponse(string json) => Read(json, static (root, r) => ReadBase(root, r), new CrossPromotionResponse());

    /// <summary>
    /// The checks run in order and stop at the first wrong kind. By then the record may be partly
    /// filled, but Read drops it, so callers get a full record or null.
    /// </summary>
    public static CrossPromotionFillResponse? ReadFillResponse(string json) => Read(json, static (root, r) =>
    {
        return ReadBase(root, r)
            && ReadObject(root, "project", o => Text(o, "store_url", ref r.project.store_url) && Text(o, "bundle_id", ref r.project.bundle_id))
            && ReadObject(root, "campaign", o => Text(o, "id", ref r.campaign.id) && Text(o, "version", ref r.campaign.version) && Text(o, "image_url", ref r.campaign.image_url))
            && ReadObject(root, "strategy", o => Text(o, "id", ref r.strategy.id) && Text(o, "version", ref r.strategy.version));
    }, new CrossPromotionFillResponse());

    /// <summary>
    /// Used for the body of a failed request, which arrives without envelope or cipher.
    /// </summary>
    public static CrossPromotionErrorResponse? ReadErrorResponse(string json) => Read(json, static (root, r) =>
        ReadBase(root, r) && Text(root, "code", ref r.code) && Text(root, "message", ref r.message), new CrossPromotionErrorResponse());

    /// <summary>
    /// The calls set the order of the members on the wire, so it must stay in step with the field
    /// order of CrossPromotionActionMeta.
    /// </summary>
    private static void WriteMeta(Utf8JsonWriter writer, CrossPromotionActionMeta meta)
    {
        writer.WriteStartObject();
        writer.WriteString("udid", meta.udid ?? "");
        writer.WriteString("platform", meta.platform ?? "");
        writer.WriteString("advertising_id", meta.advertising_id ?? "");
        writer.WriteString("bundle_id", meta.bundle_id ?? "");
        writer.WriteNumber("session_id", meta.session_id);
        writer.WriteString("sdk_version", meta.sdk_version ?? "");
        writer.WriteString("os_version", meta.os_version ?? "");
        writer.WriteString("device", meta.device ?? "");
        writer.WriteString("connection_type", meta.connection_type ?? "");
        writer.WriteString("app_version", meta.app_version ?? "");
        writer.WriteNumber("app_build", meta.app_build);
        writer.WriteString("engine_version", meta.engine_version ?? "");
        writer.WriteNumber("client_ts", meta.client_ts);
        writer.WriteEndObject();
    }

    private static void WritePair(Utf8JsonWriter writer, string name, string? id, string? version)
    {
        writer.WriteStartObject(name);
        writer.WriteString("id", id ?? "");
        writer.WriteString("version", version ?? "");
        writer.WriteEndObject();
    }

    /// <summary>
    /// The caller passes a fresh record, which is filled in place. The document is disposed on
    /// return, so fill must copy values out as strings and numbers and keep no JsonElement.
    /// </summary>
    private static T? Read<T>(string json, Func<JsonElement, T, bool> fill, T record) where T : class
    {
        using var document = Parse(json);
        if (document is null || document.RootElement.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        try
        {
            return fill(document.RootElement, record) ? record : null;
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate in a name or a text shows only when it is read: such an answer is not a record.
            return null;
        }
    }

    private static bool ReadBase(JsonElement root, CrossPromotionResponse response) =>
        Text(root, "status", ref response.status) && Text(root, "req_id", ref response.req_id);

    /// <summary>
    /// A missing or null object counts as success and leaves the record's own values untouched. An
    /// array, text or number fails the whole answer, as does a false result from fill.
    /// </summary>
    private static bool ReadObject(JsonElement parent, string name, Func<JsonElement, bool> fill)
    {
        if (!parent.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        return value.ValueKind == JsonValueKind.Object && fill(value);
    }

    /// <summary>
    /// Returns false only for a wrong kind: {"status":"FILL"} reads with req_id as "", while
    /// {"status":1} is refused. When a name occurs twice, the last one counts.
    /// </summary>
    private static bool Text(JsonElement parent, string name, ref string target)
    {
        if (!parent.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            target = "";
            return true;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        target = value.GetString() ?? "";
        return true;
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it; a using declaration accepts the
    /// null given for malformed text.
    /// </summary>
    private static JsonDocument? Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
