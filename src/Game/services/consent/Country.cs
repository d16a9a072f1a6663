using System.Text.Json;

namespace TallyRun.Game.Services.Consent;

/// <summary>
/// The geolocation service's JSON answer, of which only <c>regionName</c> is read; the rest of the answer is neither
/// read nor kept.
/// </summary>
public sealed record Country(string regionName)
{
    /// <summary>The answer's region name, or null when the text is not a JSON object with a valid text <c>regionName</c>.</summary>
    public static Country? Read(string? body)
    {
        if (string.IsNullOrEmpty(body)) return null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(body);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("regionName", out JsonElement region)
                && region.ValueKind == JsonValueKind.String
                ? new Country(region.GetString()!)
                : null;
        }
        // Invalid text inside valid JSON (a lone surrogate) fails only as it is read out, as InvalidOperationException.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }
}
