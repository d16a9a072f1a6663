using TallyRun.Engine.Core;
using TallyRun.Game.Platform;

namespace TallyRun.Game.App;

/// <summary>
/// Whole-text files in the persistent data folder, by name relative to it (a name that leaves the folder is refused
/// like any other failure). Failures are logged and reported as false.
/// </summary>
public static class FileManager
{
    /// <summary>Writes the whole text, atomically (the old text stays until the new one is complete).</summary>
    public static bool WriteToFile(string fileName, string fileContents)
    {
        string path = fileName;
        try
        {
            path = Folder.GetPath(fileName);
            Folder.WriteAllTextAtomic(fileName, fileContents);
            return true;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            World.Current.Log.Error(string.Format("Failed to write to {0} with exception {1}", path, e));
            return false;
        }
    }

    /// <summary>Creates an empty file first if none exists, then reads the whole text.</summary>
    public static bool LoadFromFile(string fileName, out string result)
    {
        string path = fileName;
        try
        {
            path = Folder.GetPath(fileName);
            if (!File.Exists(path)) File.WriteAllText(path, "");
            result = File.ReadAllText(path);
            return true;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            World.Current.Log.Error(string.Format("Failed to read from {0} with exception {1}", path, e));
            result = "";
            return false;
        }
    }

    /// <summary>Moves a file, replacing an existing destination; false when the source does not exist.</summary>
    public static bool MoveFile(string fileName, string newFileName)
    {
        string from = fileName, to = newFileName;
        try
        {
            from = Folder.GetPath(fileName);
            to = Folder.GetPath(newFileName);
            // The source is checked first: a missing one must not cost the destination.
            if (!File.Exists(from)) return false;
            File.Move(from, to, overwrite: true);
            return true;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            World.Current.Log.Error(string.Format("Failed to move file from {0} to {1} with exception {2}", from, to, e));
            return false;
        }
    }

    public static bool FileExists(string fileName)
    {
        try
        {
            return File.Exists(Folder.GetPath(fileName));
        }
        catch (Exception e) when (IsFileFault(e))
        {
            return false;
        }
    }

    private static Engine.Storage.DataFolder Folder => GamePlatform.Current.DataFolder;

    private static bool IsFileFault(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
