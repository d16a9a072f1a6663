/*
 * Parses content files, turning read failures and malformed JSON into a ContentException that
 * names the file and a JSON path. The caller owns the document Parse returns, and its elements are
 * unusable once it is disposed. EmptyObject instead belongs to a static document that stays open.
 */
using System.Text.Json;

namespace TallyRun.Engine.Assets;

/// <summary>Reads content JSON: comments and trailing commas allowed, duplicate keys refused.</summary>
internal static class ContentFiles
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    private static readonly JsonDocument EmptyObjectDocument = JsonDocument.Parse("{}");

    public static JsonElement EmptyObject => EmptyObjectDocument.RootElement;

    public static JsonDocument Parse(string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", $"cannot read the file: {e.Message}", e);
        }
        try
        {
            return JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is { } line ? $" at line {line + 1}, byte {e.BytePositionInLine + 1}" : "";
            throw new ContentException(file, string.IsNullOrEmpty(e.Path) ? "$" : e.Path, $"invalid JSON{where}: {FirstSentences(e.Message)}", e);
        }
    }

    // System.Text.Json appends "Path: ... | LineNumber: ..." to its messages; the exception says those already.
    private static string FirstSentences(string message)
    {
        // "Bad value. Path: $.a | LineNumber: 0" becomes "Bad value."; with neither marker present
        // the whole message is kept.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).Trim();
    }
}
