namespace TallyRun.Engine.Audio;

/// <summary>A sound file could not be turned into a clip; the message names the file and the reason.</summary>
public sealed class AudioClipLoadException : Exception
{
    public AudioClipLoadException(string file, string reason, Exception? inner = null)
        : base($"Cannot load audio clip '{file}': {reason}", inner)
    {
        File = file;
        Reason = reason;
    }

    public string File { get; }

    public string Reason { get; }
}
