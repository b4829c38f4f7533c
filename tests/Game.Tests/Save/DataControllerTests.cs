/*
 * Runs records through their normal life in both formats: created on first load, changed, saved,
 * read back and deleted. DataController picks its JSON or binary saver by saveType, and the tests
 * of the binary format use BinarySaver directly. Where a test must prove what is on disk, it reads
 * with a second object on the same folder, so that a record still held in memory cannot pass for a
 * saved one. The last two tests go through DataFolder, which supplies the folder when none is
 * passed in and is shared static state.
 */
using DataSaveSystem;
using Shatterbots.Engine;
using Shatterbots.Engine.Services;

namespace Shatterbots.Game.Tests.Save;

public class DataControllerTests
{
    [Theory]
    [InlineData(SaveType.JSON, JsonSaver<UserData>.FileName)]
    [InlineData(SaveType.Binary, BinarySaver<UserData>.FileName)]
    public void LoadWithoutFileCreatesItWithTheStartingRecord(SaveType type, string fileName)
    {
        using var folder = new TempFolder();
        var controller = new DataController<UserData>(folder.Path) { saveType = type };

        controller.Load();

        Assert.Equal(0, controller.Data!.Level);
        Assert.True(File.Exists(folder.File(fileName)));
        // Only the chosen format's file is created; a Load that wrote both formats would fail
        // here.
        Assert.Single(Directory.GetFiles(folder.Path));
        // A second controller reads the same starting record back from disk.
        var again = new DataController<UserData>(folder.Path) { saveType = type };
        again.Load();
        Assert.Equal(0, again.Data!.Level);
    }

    [Fact]
    public void JsonFileIsOneCompactObjectOfThePublicFields()
    {
        using var folder = new TempFolder();
        var controller = new DataController<UserData>(folder.Path) { saveType = SaveType.JSON };
        controller.Load();
        Assert.Equal("""{"Level":0}""", File.ReadAllText(folder.File("UserData.json")));

        controller.Data!.Level = 12;
        controller.Save();
        Assert.Equal("""{"Level":12}""", File.ReadAllText(folder.File("UserData.json")));
    }

    [Theory]
    [InlineData(SaveType.JSON)]
    [InlineData(SaveType.Binary)]
    public void DeleteThenLoadRecreatesTheStartingState(SaveType type)
    {
        using var folder = new TempFolder();
        var controller = new DataController<UserData>(folder.Path) { saveType = type };
        controller.Load();
        controller.Data!.Level = 7;
        controller.Save();
        controller.Load();
        Assert.Equal(7, controller.Data!.Level);

        // Data still holds 7 in memory at this point. The Load after the deletion must replace it
        // with a new starting record, and must write that record to disk again.
        controller.Delete();
        Assert.Empty(Directory.GetFiles(folder.Path));
        controller.Load();

        Assert.Equal(0, controller.Data!.Level);
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void DeletingAMissingFileDoesNothing()
    {
        using var folder = new TempFolder();
        var controller = new DataController<UserData>(folder.Path);
        controller.jsonSave.Delete();
        controller.binarySave.Delete();
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void SwitchingFormatsReadsTheOtherIndependentFile()
    {
        using var folder = new TempFolder();
        var controller = new DataController<UserData>(folder.Path) { saveType = SaveType.JSON };
        controller.Load();
        controller.Data!.Level = 3;
        controller.Save();

        // Changing saveType converts nothing. The binary file does not exist yet, so Load starts
        // it at 0 although the JSON file holds 3, and each file then keeps its own level.
        controller.saveType = SaveType.Binary;
        controller.Load();
        Assert.Equal(0, controller.Data!.Level);
        controller.Data.Level = 9;
        controller.Save();

        var reader = new DataController<UserData>(folder.Path) { saveType = SaveType.JSON };
        reader.Load();
        Assert.Equal(3, reader.Data!.Level);
        reader.saveType = SaveType.Binary;
        reader.Load();
        Assert.Equal(9, reader.Data!.Level);
    }

    [Fact]
    public void BinaryRoundTripsEveryFieldKind()
    {
        using var folder = new TempFolder();
        // No field has its type's default value, so one that was skipped would show. long.MaxValue
        // needs eight bytes, -4 tests the sign, and the name holds characters that take several
        // bytes in UTF-8.
        var saver = new BinarySaver<Profile>(folder.Path)
        {
            Data = new Profile
            {
                Level = -4,
                Played = long.MaxValue,
                Volume = 0.25f,
                Sensitivity = Math.PI,
                Muted = true,
                Name = "Zoë ✓",
                Difficulty = Difficulty.Hard,
            },
        };
        saver.Save();

        var reader = new BinarySaver<Profile>(folder.Path);
        reader.Load();

        Assert.Equivalent(saver.Data, reader.Data, strict: true);
    }

    [Fact]
    public void BinarySaveOverALongerOlderFileLoadsTheNewRecord()
    {
        using var folder = new TempFolder();
        var saver = new BinarySaver<Profile>(folder.Path) { Data = new Profile { Level = 1, Name = new string('x', 500) } };
        saver.Save();
        var oldLength = new FileInfo(saver.PATH).Length;

        // The null name makes the new record over 500 bytes shorter, and it must come back as
        // null, not as an empty string.
        saver.Data = new Profile { Level = 2, Name = null };
        saver.Save();

        // Replaced whole: nothing of the older, longer save remains.
        Assert.True(new FileInfo(saver.PATH).Length < oldLength);
        var reader = new BinarySaver<Profile>(folder.Path);
        reader.Load();
        Assert.Equal(2, reader.Data!.Level);
        Assert.Null(reader.Data.Name);
        Assert.Single(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void BinaryRecordWithAnOldTailAfterItStillLoads()
    {
        // A file written in place over a longer one (as saves once were) holds the record, then old bytes.
        using var folder = new TempFolder();
        var saver = new BinarySaver<Profile>(folder.Path) { Data = new Profile { Level = 3, Name = "short" } };
        saver.Save();
        // The header's length tells the reader where the record stops, and the checksum covers the
        // record alone, so 300 added zeros change neither. The stream is closed before the reader
        // opens the file.
        using (var file = new FileStream(saver.PATH, FileMode.Append)) file.Write(new byte[300]);

        var reader = new BinarySaver<Profile>(folder.Path);
        reader.Load();

        Assert.Equal(3, reader.Data!.Level);
        Assert.Equal("short", reader.Data.Name);
    }

    [Fact]
    public void SharedInstanceIsOnePerRecordTypeInTheDataFolder()
    {
        using var folder = new TempFolder();
        // The override is static and outlives this test unless the finally block clears it. It is
        // set before Instance is read because the paths checked below depend on it.
        DataFolder.Override = () => folder.Path;
        try
        {
            var shared = DataController<InstanceProbe>.Instance;
            Assert.Same(shared, DataController<InstanceProbe>.Instance);
            Assert.Equal(SaveType.Binary, shared.saveType);
            Assert.Equal(folder.File("UserData.gamedata"), shared.binarySave.PATH);
            Assert.Equal(folder.File("UserData.json"), shared.jsonSave.PATH);
            shared.Load();
            // The folder is empty, so this 5 comes from a new InstanceProbe, not from a file.
            Assert.Equal(5, shared.Data!.Value);
        }
        finally
        {
            DataFolder.Override = null;
        }
    }

    [Fact]
    public void DataFolderIsTheHostsFileStorage()
    {
        using var folder = new TempFolder();
        var host = new GameHost(1);
        // The host is never handed to DataFolder, which must find this storage by itself.
        // JsonSaver without an argument then takes its folder from there.
        host.Services.Set<IStorage>(new FileStorage(folder.Path));

        Assert.Equal(folder.Path, DataFolder.Path);
        Assert.Equal(folder.File("UserData.json"), new JsonSaver<UserData>().PATH);
    }
}
