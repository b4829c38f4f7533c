namespace Shatterbots.Engine.Services;

/// <summary>
/// A name of the data folder leads through a symbolic link, which the folder never follows. An
/// <see cref="IOException"/>: the name is valid, the disk is not as the game left it, and callers
/// that survive a failed write survive this too.
/// </summary>
public sealed class DataFolderLinkException(string name, string path)
    : IOException($"'{name}' passes through a symbolic link ('{path}'); the data folder never follows links")
{
    /// <summary>The link met on the way.</summary>
    public string LinkPath { get; } = path;
}
