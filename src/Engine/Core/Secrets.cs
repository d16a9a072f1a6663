namespace TallyRun.Engine.Core;

/// <summary>
/// Values that must never leave the process as text (keys, ids), registered by whoever holds them, so that a text
/// written for people (a crash report) can be scrubbed of them whatever it happened to quote. Values shorter than
/// <see cref="MinimumLength"/> are ignored: scrubbing "1" would garble every number.
/// </summary>
public sealed class Secrets
{
    public const int MinimumLength = 6;
    public const string Mask = "[redacted]";

    private readonly HashSet<string> values = new(StringComparer.Ordinal);
    private readonly object gate = new();

    public void Add(string? value)
    {
        if (value is null || value.Length < MinimumLength) return;
        lock (gate) values.Add(value);
    }

    /// <summary><paramref name="text"/> with every registered value replaced by <see cref="Mask"/>, longest first.</summary>
    public string Redact(string text)
    {
        string[] known;
        lock (gate) known = [.. values.OrderByDescending(v => v.Length)];
        foreach (string value in known) text = text.Replace(value, Mask, StringComparison.Ordinal);
        return text;
    }

    /// <summary>The world's registry, made on first use.</summary>
    public static Secrets Of(World world)
    {
        if (world.Services.Find<Secrets>() is { } secrets) return secrets;
        secrets = new Secrets();
        world.Services.Set(secrets);
        return secrets;
    }
}
