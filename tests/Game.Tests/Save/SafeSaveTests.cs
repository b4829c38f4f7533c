// Real files in temporary folders: a save that dies part-way, a disk that fills up, links in place
// of save files and files the store does not recognise. In every case the old file (or no file)
// is what remains, and nothing outside the data folder is touched.
using DataSaveSystem;

namespace Shatterbots.Game.Tests.Save;

/// <summary>
/// Failures are injected through SaveFileIo.WrapTempStream, which wraps the stream a save writes to
/// before the real file is replaced. The hook is static, so each test that sets it clears it in a
/// finally block; left in place, it would break later saves.
/// </summary>
public class SafeSaveTests
{
    [Theory]
    [InlineData(SaveType.JSON)]
    [InlineData(SaveType.Binary)]
    public void ASaveThatDiesPartWayLeavesTheOldRecord(SaveType type)
    {
        using var folder = new TempFolder();
        var controller = new DataController<UserData>(folder.Path) { saveType = type, Data = new UserData { Level = 4 } };
        controller.Save();
        var path = PathOf(controller);
        var old = File.ReadAllBytes(path);
        // These starting values match neither assertion below, so the test also fails if the fault
        // callback never runs.
        byte[]? onDiskAtDeath = null;
        int levelAtDeath = -1;

        // The new JSON text is 15 bytes and the binary header alone is 13, so a stop after 6 bytes
        // falls inside the write in both formats.
        controller.Data = new UserData { Level = 99999 };
        // Half the new record is written when the process "dies": what is on disk at that moment
        // is what a kill leaves behind.
        SaveFileIo.WrapTempStream = s => new FaultStream(s, failAfterBytes: 6, onFault: () =>
        {
            onDiskAtDeath = File.ReadAllBytes(path);
            // The old file is present and valid, so this Load writes nothing and does not enter
            // the fault hook a second time.
            var reader = new DataController<UserData>(folder.Path) { saveType = type };
            reader.Load();
            levelAtDeath = reader.Data!.Level;
        });
        try
        {
            Assert.Throws<SaveDataException>(controller.Save);
        }
        finally
        {
            SaveFileIo.WrapTempStream = null;
        }

        Assert.Equal(old, onDiskAtDeath);
        Assert.Equal(4, levelAtDeath);
        Assert.Equal(old, File.ReadAllBytes(path));
        // The half-written temporary file must be gone once Save has thrown.
        Assert.Equal([path], Directory.GetFileSystemEntries(folder.Path));
    }

    [Theory]
    [InlineData(SaveType.JSON)]
    [InlineData(SaveType.Binary)]
    public void ATemporaryFileLeftByAKilledSaveChangesNothing(SaveType type)
    {
        using var folder = new TempFolder();
        var controller = new DataController<UserData>(folder.Path) { saveType = type, Data = new UserData { Level = 6 } };
        controller.Save();
        var path = PathOf(controller);
        // For JSON this gives .UserData.json.0123456789abcdef.tmp. Later saves and loads must
        // neither trip over it, read it nor remove it.
        var leftover = Path.Combine(folder.Path, $".{Path.GetFileName(path)}.0123456789abcdef.tmp");
        File.WriteAllBytes(leftover, [1, 2, 3]);

        controller.Data = new UserData { Level = 7 };
        controller.Save();
        var reader = new DataController<UserData>(folder.Path) { saveType = type };
        reader.Load();

        Assert.Equal(7, reader.Data!.Level);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(leftover));
    }

    [Theory]
    [InlineData(SaveType.JSON, true)]
    [InlineData(SaveType.JSON, false)]
    [InlineData(SaveType.Binary, true)]
    [InlineData(SaveType.Binary, false)]
    public void AFirstSaveOnAFullDiskLeavesNoFileBehind(SaveType type, bool throughLoad)
    {
        using var folder = new TempFolder();
        var controller = new DataController<UserData>(folder.Path) { saveType = type, Data = new UserData { Level = 2 } };

        SaveFileIo.WrapTempStream = s => new FaultStream(s, failAfterBytes: 0, fault: new IOException("No space left on device"));
        SaveDataException error;
        try
        {
            // With no file present, Load tries to write the starting record and so meets the same
            // full disk as Save.
            error = Assert.Throws<SaveDataException>(throughLoad ? controller.Load : controller.Save);
        }
        finally
        {
            SaveFileIo.WrapTempStream = null;
        }

        Assert.Contains("could not be written: No space left on device", error.Message);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
        // Once there is room again, nothing stands in the way of a fresh start.
        var later = new DataController<UserData>(folder.Path) { saveType = type };
        // The hook is cleared by now. Level 0, not 2, shows that nothing of the failed save was
        // kept.
        later.Load();
        Assert.Equal(0, later.Data!.Level);
    }

    [Theory]
    [InlineData(SaveType.JSON, true)]
    [InlineData(SaveType.JSON, false)]
    [InlineData(SaveType.Binary, true)]
    [InlineData(SaveType.Binary, false)]
    public void ASaveFileThatIsALinkIsNeitherReadNorWrittenThrough(SaveType type, bool targetExists)
    {
        using var root = new TempFolder();
        // The save folder sits one level down, so the link's target is outside it but still within
        // the temporary root.
        var data = Directory.CreateDirectory(root.File("data")).FullName;
        var target = root.File("outside.txt");
        var probe = new DataController<UserData>(data) { saveType = type, Data = new UserData { Level = 8 } };
        if (targetExists)
        {
            // A valid record out there: readable or not, a link must not be followed to it.
            probe.Save();
            File.Move(PathOf(probe), target);
        }
        var link = PathOf(probe);
        // Moving the probe's file away has freed this path. Without a target the link dangles, and
        // a save that followed it would create outside.txt.
        File.CreateSymbolicLink(link, target);
        byte[]? before = targetExists ? File.ReadAllBytes(target) : null;

        var controller = new DataController<UserData>(data) { saveType = type };
        Assert.Contains("is a symbolic link", Assert.Throws<SaveDataException>(controller.Load).Message);
        controller.Data = new UserData { Level = 1 };
        Assert.Contains("is a symbolic link", Assert.Throws<SaveDataException>(controller.Save).Message);

        if (targetExists) Assert.Equal(before, File.ReadAllBytes(target));
        else Assert.False(File.Exists(target));
        // LinkTarget is null for an ordinary file, so this shows that the link itself was not
        // replaced by a new save.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal([link], Directory.GetFileSystemEntries(data));
    }

    /// <summary>
    /// Save checks the existing file before replacing it. An empty file is protected too, and so
    /// are valid JSON with a foreign field and a record of the right shape whose level is out of
    /// range.
    /// </summary>
    [Theory]
    [InlineData(SaveType.Binary, "")]
    [InlineData(SaveType.Binary, "a letter, not a save")]
    [InlineData(SaveType.JSON, "")]
    [InlineData(SaveType.JSON, """{"Volume":3}""")]
    [InlineData(SaveType.JSON, """{"Level":-2}""")]
    public void ASaveNeverOverwritesAFileItCannotReadAsItsOwn(SaveType type, string content)
    {
        using var folder = new TempFolder();
        var controller = new DataController<UserData>(folder.Path) { saveType = type, Data = new UserData { Level = 3 } };
        var path = PathOf(controller);
        File.WriteAllText(path, content);

        var error = Assert.Throws<SaveDataException>(controller.Save);

        Assert.Contains("is not overwritten", error.Message);
        Assert.Equal(content, File.ReadAllText(path));
        Assert.Single(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void ASaveNeverOverwritesAnotherKindOfRecord()
    {
        using var folder = new TempFolder();
        // Both savers use the same file name, so the second one meets the first one's record.
        var other = new BinarySaver<Profile>(folder.Path) { Data = new Profile { Level = 5, Name = "theirs" } };
        other.Save();
        var before = File.ReadAllBytes(other.PATH);

        var mine = new BinarySaver<UserData>(folder.Path) { Data = new UserData { Level = 1 } };
        var error = Assert.Throws<SaveDataException>(mine.Save);

        Assert.Contains("is not overwritten: holds a record of type 'Shatterbots.Game.Tests.Save.Profile'", error.Message);
        Assert.Equal(before, File.ReadAllBytes(other.PATH));
    }

    /// <summary>
    /// -2147483648 is the smallest Int32, so it parses and is refused for its range, not as
    /// malformed JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"Level":-1}""", "field 'Level' is -1; a level number is never negative")]
    [InlineData("""{"Level":-2147483648}""", "field 'Level' is -2147483648")]
    public void ARecordOutOfRangeIsRefusedOnLoad(string json, string fault)
    {
        using var folder = new TempFolder();
        var path = folder.File("UserData.json");
        File.WriteAllText(path, json);
        var controller = new DataController<UserData>(folder.Path) { saveType = SaveType.JSON };

        Assert.Contains(fault, Assert.Throws<SaveDataException>(controller.Load).Message);

        // Saving -1 succeeds here; the range is enforced when the record is read. The binary file
        // has its own name, so the JSON file stays as it was.
        var binary = new BinarySaver<UserData>(folder.Path) { Data = new UserData { Level = -1 } };
        binary.Save();
        Assert.Contains("a level number is never negative", Assert.Throws<SaveDataException>(binary.Load).Message);
        Assert.Equal(json, File.ReadAllText(path));
    }

    /// <summary>
    /// Follows the controller's current saveType, so call it only after that is set.
    /// </summary>
    private static string PathOf(DataController<UserData> c) => c.saveType == SaveType.JSON ? c.jsonSave.PATH : c.binarySave.PATH;
}
