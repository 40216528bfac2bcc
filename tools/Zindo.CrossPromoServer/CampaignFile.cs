/*
 * Fills the caller's CrossPromoServerOptions from a JSON campaigns file. Load reads the text and
 * passes the file's folder to Parse, which takes the optional settings from the root and sends
 * each list entry through ReadCampaign and ReadImage; Text fetches the string values for all of
 * them. Campaigns are appended to those already in the options, while settings overwrite. Values
 * are stored as they are read, so after a FormatException the options may hold part of the file.
 */
using System.Text.Json;

namespace Zindo.CrossPromoServer;

/// <summary>
/// Reads a campaigns file: the optional credentials, the strategy, and the campaigns with their images, either
/// drawn at start ("image": { "pattern", "size", "background", "foreground" }) or read from a PNG file
/// ("imageFile", relative to the campaigns file).
/// </summary>
public static class CampaignFile
{
    /// <exception cref="FormatException">The file is not a campaigns file; the message says where.</exception>
    public static void Load(string path, CrossPromoServerOptions options)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Turned into a FormatException so that a caller handles an unreadable file like a
            // malformed one; the cause is kept as the inner exception.
            throw new FormatException($"{path}: cannot be read ({e.Message})", e);
        }

        // The full path is needed first: a bare "promo.json" has an empty directory name, but as
        // /srv/promo.json it gives /srv, against which image files are resolved.
        Parse(text, Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".", options, path);
    }

    /// <summary>
    /// The source only labels error messages; baseDirectory matters only for entries with
    /// "imageFile".
    /// </summary>
    public static void Parse(string json, string baseDirectory, CrossPromoServerOptions options, string source = "campaigns")
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException($"{source}: not valid JSON ({e.Message})", e);
        }

        // Elements read from the document are valid only until it is disposed, so the strings and
        // images are taken out within this block.
        using (document)
        {
            var root = document.RootElement;
            // Checked first because TryGetProperty throws InvalidOperationException on anything
            // but an object.
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"{source}: expected a JSON object");
            }

            // A missing entry leaves the option as it was; one that is present but not a string is
            // an error.
            if (Text(root, "apiKey", source, required: false) is { } key)
            {
                options.ApiKey = key;
            }

            if (Text(root, "apiSecret", source, required: false) is { } secret)
            {
                options.ApiSecret = secret;
            }

            // The strategy may be left out, but once given it needs both id and version.
            if (root.TryGetProperty("strategy", out var strategy))
            {
                options.StrategyId = Text(strategy, "id", source + " strategy")!;
                options.StrategyVersion = Text(strategy, "version", source + " strategy")!;
            }

            // The list is required but may be empty.
            if (!root.TryGetProperty("campaigns", out var campaigns) || campaigns.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException($"{source}: \"campaigns\" must be a list");
            }

            // Counts from 0, so "campaign 2" in a message is the third entry.
            int index = 0;
            foreach (var item in campaigns.EnumerateArray())
            {
                options.Campaigns.Add(ReadCampaign(item, baseDirectory, $"{source} campaign {index++}"));
            }
        }
    }

    private static Campaign ReadCampaign(JsonElement item, string baseDirectory, string where)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{where}: must be an object");
        }

        string id = Text(item, "id", where)!;
        // The id becomes part of the image's file name and address, hence the narrow character
        // set. The length test is needed because Any is false for an empty text.
        if (id.Length == 0 || id.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')))
        {
            throw new FormatException($"{where}: \"id\" must be letters, digits, '-' or '_'");
        }

        string version = Text(item, "version", where)!;
        // Dots are allowed here but not in the id: id "spring" with version "1.2" is served as
        // spring-v1.2.png.
        if (version.Length == 0 || version.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.')))
        {
            throw new FormatException($"{where}: \"version\" must be letters, digits, '-', '_' or '.'");
        }

        string storeUrl = Text(item, "storeUrl", where)!;
        return new Campaign
        {
            Id = id,
            Version = version,
            BundleId = Text(item, "bundleId", where)!,
            StoreUrl = storeUrl,
            Image = ReadImage(item, baseDirectory, where),
        };
    }

    private static byte[] ReadImage(JsonElement item, string baseDirectory, string where)
    {
        // A file takes precedence when both "imageFile" and "image" are given. Its bytes are
        // returned as they are, without being decoded.
        if (Text(item, "imageFile", where, required: false) is { } file)
        {
            try
            {
                return File.ReadAllBytes(Path.Combine(baseDirectory, file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new FormatException($"{where}: image file cannot be read ({e.Message})", e);
            }
        }

        if (!item.TryGetProperty("image", out var image) || image.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{where}: needs \"image\" (a drawn icon) or \"imageFile\"");
        }

        try
        {
            // A missing size, or a number that is no whole int such as 64.5, gives 128. The range
            // is checked by Generate, whose ArgumentException is caught below.
            int size = image.TryGetProperty("size", out var s) && s.TryGetInt32(out int n) ? n : 128;
            return CampaignImages.Generate(
                Text(image, "pattern", where, required: false) ?? "rings",
                size,
                Text(image, "background", where, required: false) ?? "#2d6cdf",
                Text(image, "foreground", where, required: false) ?? "#ffffff");
        }
        catch (ArgumentException e)
        {
            // Adds which campaign is meant to errors about size, colour or pattern. Those thrown
            // by Text are already FormatExceptions and pass by this catch.
            throw new FormatException($"{where}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Returns null only for a missing value that is not required, which is why callers that
    /// require one can use "!".
    /// </summary>
    private static string? Text(JsonElement parent, string name, string where, bool required = true)
    {
        if (!parent.TryGetProperty(name, out var value))
        {
            return required ? throw new FormatException($"{where}: \"{name}\" is missing") : null;
        }

        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw new FormatException($"{where}: \"{name}\" must be a text");
    }
}
