namespace TallyRun.Engine.Storage;

/// <summary>The data folder does not exist and cannot be made; the message names the folder and the reason.</summary>
public sealed class DataFolderException(string path, Exception reason)
    : Exception($"The data folder {path} cannot be created: {reason.Message}", reason)
{
    public string FolderPath { get; } = path;
}
