/*
 * Holds disk and in-memory storage to the same rules for rejecting names and for reading, writing,
 * appending and deleting. Disk storage works below a temporary folder owned by the test instance;
 * xUnit builds a new instance for each case and disposes it afterwards, so cases share no files.
 * Separate tests cover name normalising, symbolic links and the choice of data folder.
 */
using Shatterbots.Engine.Services;

namespace Shatterbots.Engine.Tests.Services;

public sealed class StorageTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The data folder sits one level below the temporary one, so a file written to ../outside.txt
    /// would still land where the test can find it and be removed with the rest.
    /// </summary>
    private IStorage Make(bool onDisk) => onDisk ? new FileStorage(Path.Combine(_temp.Path, "data")) : new MemoryStorage();

    /// <summary>
    /// Not all of these climb out: a/.. and ./ lead back to the folder itself, which is no file
    /// name. Backslash and drive forms must fail on every platform, even where they would be legal
    /// file names.
    /// </summary>
    public static TheoryData<string> Escapes =>
    [
        "../outside.txt", "a/../../outside.txt", "..", "a/..", "/etc/passwd", "\\evil", "..\\outside.txt",
        "C:outside", "", "   ", "a\0b", "./", "a/ .. /b", "line\nbreak",
    ];

    [Theory]
    [MemberData(nameof(Escapes))]
    public void NamesThatLeaveTheFolderAreRejected(string name)
    {
        foreach (var onDisk in new[] { true, false })
        {
            var storage = Make(onDisk);
            Assert.Throws<ArgumentException>(() => storage.WriteAllText(name, "x"));
            // A bad name must throw here too, not just report that nothing exists.
            Assert.Throws<ArgumentException>(() => storage.Exists(name));
            Assert.Throws<ArgumentException>(() => storage.Delete(name));
        }
        Assert.Empty(Directory.GetFiles(_temp.Path, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Only a whole segment of two dots climbs, so ..data is an ordinary name.
    /// </summary>
    [Theory]
    [InlineData("UserData.json", "UserData.json")]
    [InlineData("./UserData.json", "UserData.json")]
    [InlineData("saves//slot 1.json", "saves/slot 1.json")]
    [InlineData("saves\\slot.json", "saves/slot.json")]
    [InlineData("..data", "..data")]
    public void NamesInsideTheFolderAreNormalised(string name, string normalised)
    {
        Assert.Equal(normalised, StorageNames.Normalize(name));
        var storage = new FileStorage(_temp.Path);
        var path = storage.GetPath(name);
        Assert.Equal(Path.Combine(_temp.Path, normalised.Replace('/', Path.DirectorySeparatorChar)), path);
    }

    [Fact]
    public void ALinkInsideTheFolderDoesNotLeadOut()
    {
        var outside = Directory.CreateDirectory(Path.Combine(_temp.Path, "outside")).FullName;
        var storage = new FileStorage(Path.Combine(_temp.Path, "data"));
        Directory.CreateSymbolicLink(Path.Combine(storage.DataPath, "link"), outside);
        // The name itself breaks no rule, so only a look at the file system can reveal that it
        // leads outside.
        Assert.Throws<DataFolderLinkException>(() => storage.WriteAllText("link/secret.txt", "x"));
        Assert.Empty(Directory.GetFiles(outside));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FilesRoundTripThroughEveryOperation(bool onDisk)
    {
        var storage = Make(onDisk);
        Assert.False(storage.Exists("saves/a.txt"));
        storage.WriteAllText("saves/a.txt", "first");
        storage.WriteAllText("saves/a.txt", "second");
        storage.AppendAllText("saves/a.txt", "+more");
        // Written with a slash and found with a backslash: both spellings reach the same entry.
        Assert.True(storage.Exists("saves\\a.txt"));
        Assert.Equal("second+more", storage.ReadAllText("saves/a.txt"));

        storage.WriteAllBytes("b.bin", new byte[] { 1, 2, 3 });
        using (var s = storage.Open("b.bin", FileMode.Append, FileAccess.Write)) s.WriteByte(4);
        using (var s = storage.Open("b.bin", FileMode.Open, FileAccess.Read))
        {
            Assert.False(s.CanWrite);
            Assert.Equal(1, s.ReadByte());
        }
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, storage.ReadAllBytes("b.bin"));
        // Dispose only matters if Open wrongly succeeds, so that no stream is left holding the
        // file.
        Assert.Throws<IOException>(() => storage.Open("b.bin", FileMode.CreateNew, FileAccess.Write).Dispose());
        Assert.Throws<FileNotFoundException>(() => storage.Open("none.bin", FileMode.Open, FileAccess.Read));

        storage.Delete("b.bin");
        // Deleting a name that is already gone must pass quietly.
        storage.Delete("b.bin");
        Assert.False(storage.Exists("b.bin"));
        Assert.Throws<FileNotFoundException>(() => storage.ReadAllBytes("b.bin"));
        // Overwriting and appending must leave no helper file beside the real one.
        if (onDisk) Assert.Equal(["a.txt"], Directory.GetFiles(Path.Combine(storage.DataPath, "saves")).Select(Path.GetFileName));
    }

    /// <summary>
    /// The first two sources are used as given, while the XDG folder gets shatterbots appended. In
    /// the fourth row the empty variable counts as unset and the relative XDG path is ignored, so
    /// the home folder decides.
    /// </summary>
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/home/u", "/cli")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/shatterbots")]
    [InlineData(null, "", "relative/xdg", "/home/u", "/home/u/.local/share/shatterbots")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/shatterbots")]
    public void DataFolderFollowsCommandLineThenEnvironmentThenXdgThenHome(string? cli, string? env, string? xdg, string home, string expected)
    {
        var vars = new Dictionary<string, string?> { ["SHATTERBOTS_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolderPath.Resolve(cli, k => vars.GetValueOrDefault(k)));
    }
}
