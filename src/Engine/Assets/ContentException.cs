using System.Text;

namespace TallyRun.Engine.Assets;

/// <summary>
/// Bad content: a file, a JSON path inside it (like <c>$.children[2].components[0].Speed</c>) and the reason.
/// When the fault sits in a file that another file refers to, the referring places are listed after it.
/// </summary>
public sealed class ContentException : Exception
{
    private readonly List<string> referrers = new();

    public ContentException(string file, string jsonPath, string reason, Exception? inner = null)
        : base(reason, inner)
    {
        File = file;
        JsonPath = jsonPath;
        Reason = reason;
    }

    /// <summary>The file at fault, or the requested id when no file could be named.</summary>
    public string File { get; }

    public string JsonPath { get; }

    public string Reason { get; }

    /// <summary>"file at path" of each place that led to the faulty one, innermost first.</summary>
    public IReadOnlyList<string> Referrers => referrers;

    public override string Message
    {
        get
        {
            var text = new StringBuilder($"{File}: {JsonPath}: {Reason}");
            foreach (string r in referrers) text.Append("\n  referenced from ").Append(r);
            return text.ToString();
        }
    }

    internal void AddReferrer(string file, string jsonPath)
    {
        if (file == File && referrers.Count == 0) return;
        referrers.Add($"{file} at {jsonPath}");
    }
}
