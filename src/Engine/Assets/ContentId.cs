namespace TallyRun.Engine.Assets;

/// <summary>
/// Content ids: paths under the content folder without the extension, with forward slashes
/// ("assets/audio/mixer"). Ids that could leave the content folder are refused.
/// </summary>
public static class ContentId
{
    /// <summary>Why <paramref name="id"/> is not a valid content id, or null when it is.</summary>
    public static string? Problem(string? id)
    {
        if (string.IsNullOrWhiteSpace(id)) return "the id is empty";
        if (id.Contains('\\')) return "ids use forward slashes only";
        if (id.Contains(':') || id.StartsWith('/') || Path.IsPathRooted(id)) return "ids are relative to the content folder, not absolute paths";
        foreach (char c in id)
        {
            if (char.IsControl(c)) return "the id contains a control character";
        }
        foreach (string segment in id.Split('/'))
        {
            if (segment.Length == 0) return "the id has an empty path segment";
            if (segment is "." or "..") return "ids may not use '.' or '..' segments, which could leave the content folder";
            if (segment != segment.Trim()) return "a path segment starts or ends with white space";
        }
        if (id.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return "ids carry no file extension";
        return null;
    }

    /// <summary>The file for <paramref name="id"/> with <paramref name="extension"/> under <paramref name="root"/>; throws for a bad id.</summary>
    internal static string FilePath(string root, string id, string extension)
    {
        string? problem = Problem(id);
        if (problem is not null) throw new ContentException(id, "$", $"'{id}' is not a content id: {problem}");
        string full = Path.GetFullPath(Path.Combine(root, id.Replace('/', Path.DirectorySeparatorChar) + extension));
        string rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            throw new ContentException(id, "$", $"'{id}' is not a content id: it leaves the content folder");
        }
        return full;
    }

    public static string LastSegment(string id)
    {
        int slash = id.LastIndexOf('/');
        return slash < 0 ? id : id[(slash + 1)..];
    }
}
