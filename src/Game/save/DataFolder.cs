// Where save files live: the folder of the running host's file storage (the desktop installs it
// with --data-dir or the default rule), else the default rule itself. Tests point it elsewhere or
// hand the savers a folder directly.
using Shatterbots.Engine;
using Shatterbots.Engine.Services;

namespace DataSaveSystem;

/// <summary>The persistent data folder that savers put their files in.</summary>
public static class DataFolder
{
    /// <summary>When set, replaces every other rule.</summary>
    public static Func<string>? Override { get; set; }

    /// <summary>The folder to use now; the default folder is created when missing (where possible), as a platform's data folder always exists.</summary>
    public static string Path
    {
        get
        {
            if (Override is { } choose) return choose();
            if (GameHost.CurrentOrNull?.Services.Find<IStorage>() is FileStorage storage) return storage.DataPath;
            var folder = DataFolderPath.Resolve();
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Not fatal here: Load and Save report the missing folder, naming the file.
            }
            return folder;
        }
    }
}
