/*
 * Feeds damaged, foreign and misplaced files to DataController<UserData> and checks the error
 * raised and what is left on disk. The tests of bad content write one file into a fresh TempFolder
 * and pass it to AssertLoadFails, which compares its bytes before and after Load. Binary damage
 * travels as a name: BadBinaryFiles pairs it with the expected fault, and BadBinary turns it into
 * bytes, by altering a real save or by having Craft wrap a wrong record in a correct header. A new
 * binary case needs an entry in both.
 */
using System.Text;
using DataSaveSystem;

namespace Shatterbots.Game.Tests.Save;

// Every bad file must fail Load with an error that names the file and the fault, and must be left
// exactly as it was: the store never repairs or replaces a user's file on its own.
public class BadSaveFileTests
{
    /// <summary>
    /// Zero bytes count as empty, while blanks are already bad JSON. 1e40 is a well-formed number
    /// that does not fit an Int32, and "level" fails because names are matched by case. Unknown
    /// fields, repeated fields and text after the closing brace are refused, not ignored.
    /// </summary>
    [Theory]
    [InlineData("", "is empty")]
    [InlineData("   ", "not a valid UserData JSON object")]
    [InlineData("Level=3", "not a valid UserData JSON object")]
    [InlineData("""{"Level":3""", "not a valid UserData JSON object")]
    [InlineData("[1,2]", "not a valid UserData JSON object")]
    [InlineData("3", "not a valid UserData JSON object")]
    [InlineData("null", "holds null")]
    [InlineData("""{"Level":"three"}""", "not a valid UserData JSON object")]
    [InlineData("""{"Level":1e40}""", "not a valid UserData JSON object")]
    [InlineData("""{"level":3}""", "not a valid UserData JSON object")]
    [InlineData("""{"Level":1,"Coins":2}""", "not a valid UserData JSON object")]
    [InlineData("""{"Level":1,"Level":2}""", "not a valid UserData JSON object")]
    [InlineData("""{"Level":1} {}""", "not a valid UserData JSON object")]
    public void JsonFileOfTheWrongShapeIsReportedAndKept(string content, string fault)
    {
        using var folder = new TempFolder();
        var path = folder.File("UserData.json");
        File.WriteAllText(path, content);

        AssertLoadFails(new DataController<UserData>(folder.Path) { saveType = SaveType.JSON }, path, fault);
    }

    [Fact]
    public void JsonWithAByteOrderMarkIsRead()
    {
        using var folder = new TempFolder();
        // This encoding makes WriteAllText put the bytes EF BB BF ahead of the opening brace, so
        // Load has to get past them before it parses.
        File.WriteAllText(folder.File("UserData.json"), """{"Level":4}""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var controller = new DataController<UserData>(folder.Path) { saveType = SaveType.JSON };
        controller.Load();
        Assert.Equal(4, controller.Data!.Level);
    }

    /// <summary>
    /// Through "absurd length" the fault shows in the file's size, header or checksum. The later
    /// cases have a sound header, so the reader must go into the record itself to find what is
    /// wrong.
    /// </summary>
    public static TheoryData<string, string> BadBinaryFiles => new()
    {
        { "empty", "is empty" },
        { "text", "not a save file" },
        { "cut in the header", "truncated (incomplete header)" },
        { "cut in the record", "truncated (" },
        { "flipped byte", "checksum mismatch" },
        { "newer format", "version 9 is not supported" },
        { "absurd length", "damaged (record length" },
        { "other record type", "holds a record of type 'Shatterbots.Game.Tests.Save.Profile', not 'DataSaveSystem.UserData'" },
        { "field of another kind", "field 'Level' is stored as String, but DataSaveSystem.UserData declares Int32" },
        { "unknown field", "holds field 'Stage', which DataSaveSystem.UserData does not have" },
        { "unknown type code", "stored as unknown type code 99" },
        { "field twice", "holds field 'Level' twice" },
        { "extra bytes inside the record", "unexpected bytes inside the record" },
        { "record ends early", "record ends early" },
        { "malformed field count", "damaged (malformed number)" },
        { "negative field count", "damaged (field count -1)" },
        { "malformed name length", "damaged (malformed number)" },
    };

    [Theory]
    [MemberData(nameof(BadBinaryFiles))]
    public void DamagedOrForeignBinaryFileIsReportedAndKept(string damage, string fault)
    {
        using var folder = new TempFolder();
        var path = folder.File("UserData.gamedata");
        // BadBinary runs first and may itself save into this folder. It leaves nothing, or a file
        // under this same path that is then overwritten, so one file remains.
        File.WriteAllBytes(path, BadBinary(damage, folder));

        AssertLoadFails(new DataController<UserData>(folder.Path), path, fault);
    }

    [Theory]
    [InlineData(SaveType.JSON)]
    [InlineData(SaveType.Binary)]
    public void MissingDataFolderIsReportedAndNotCreated(SaveType type)
    {
        using var parent = new TempFolder();
        var missing = parent.File("gone");
        var controller = new DataController<UserData>(missing) { saveType = type };

        var error = Assert.Throws<SaveDataException>(controller.Load);

        Assert.Contains($"the data folder '{missing}' does not exist", error.Message);
        Assert.False(Directory.Exists(missing));
    }

    [Theory]
    [InlineData(SaveType.JSON, "UserData.json")]
    [InlineData(SaveType.Binary, "UserData.gamedata")]
    public void FolderInPlaceOfTheFileIsReportedByLoadAndSave(SaveType type, string fileName)
    {
        // A folder where the file should be: the fresh record cannot be written, whoever runs this.
        using var folder = new TempFolder();
        var path = folder.File(fileName);
        Directory.CreateDirectory(path);
        var controller = new DataController<UserData>(folder.Path) { saveType = type };

        var error = Assert.Throws<SaveDataException>(controller.Load);
        Assert.Equal(path, error.FilePath);
        Assert.Contains("is a directory", error.Message);

        controller.Data = new UserData { Level = 2 };
        Assert.Contains("is a directory", Assert.Throws<SaveDataException>(controller.Save).Message);
        Assert.True(Directory.Exists(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(folder.Path));
    }

    [Theory]
    [InlineData(SaveType.JSON)]
    [InlineData(SaveType.Binary)]
    public void DataFolderThatIsAFileIsReportedAsSuch(SaveType type)
    {
        using var parent = new TempFolder();
        var notAFolder = parent.File("data");
        File.WriteAllText(notAFolder, "someone's notes");
        var controller = new DataController<UserData>(notAFolder) { saveType = type };

        var error = Assert.Throws<SaveDataException>(controller.Load);

        Assert.Contains($"the data folder '{notAFolder}' is a file, not a folder", error.Message);
        Assert.Equal("someone's notes", File.ReadAllText(notAFolder));
    }

    [NonRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ReadOnlyDataFolderIsReportedByLoad()
    {
        using var folder = new TempFolder();
        // Read and execute let Load look into the folder and find no file; without write
        // permission it then fails to store the starting record.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var controller = new DataController<UserData>(folder.Path);
            var error = Assert.Throws<SaveDataException>(controller.Load);
            Assert.Contains("could not be written", error.Message);
        }
        finally
        {
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Expects a file already written at path and a new controller, since Data must still be null
    /// after the failed Load. The single-file check at the end rules out a backup or temporary file
    /// beside the bad one.
    /// </summary>
    private static void AssertLoadFails(DataController<UserData> controller, string path, string fault)
    {
        var before = File.ReadAllBytes(path);

        var error = Assert.Throws<SaveDataException>(controller.Load);

        Assert.Equal(path, error.FilePath);
        Assert.Contains(path, error.Message);
        Assert.Contains(fault, error.Message);
        Assert.Null(controller.Data);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    /// <summary>
    /// The first switch spoils a finished file by position, using the layout written in Craft:
    /// signature in bytes 0 to 3, version in 4, record length in 5 to 8, checksum in 9 to 12,
    /// record from 13. Names it does not handle go on to the second switch.
    /// </summary>
    private static byte[] BadBinary(string damage, TempFolder folder)
    {
        var valid = ValidUserDataFile(folder);
        switch (damage)
        {
            case "empty": return [];
            case "text": return "this is not a save file at all"u8.ToArray();
            // Eight bytes end inside the length field; the next case keeps the header whole but
            // lacks the last two bytes its length promises.
            case "cut in the header": return valid[..8];
            case "cut in the record": return valid[..^2];
            case "flipped byte":
                valid[^1] ^= 0xFF;
                return valid;
            case "newer format":
                valid[4] = 9;
                return valid;
            case "absurd length":
                // The length becomes 2147483647, far beyond the file's size, and is expected to be
                // reported as damage, not as truncation.
                BitConverter.TryWriteBytes(valid.AsSpan(5, 4), int.MaxValue);
                return valid;
            case "other record type":
                // Both record types save under the same file name. This Save works only because
                // ValidUserDataFile deleted its file: a save refuses to replace another type's
                // record.
                var other = new BinarySaver<Profile>(folder.Path) { Data = new Profile { Level = 3 } };
                other.Save();
                return File.ReadAllBytes(other.PATH);
        }
        // The rest carry a correct checksum around a record of the wrong shape.
        return Craft(w =>
        {
            w.Write("DataSaveSystem.UserData");
            switch (damage)
            {
                case "field of another kind":
                    w.Write7BitEncodedInt(1);
                    w.Write("Level");
                    w.Write((byte)6);
                    w.Write(true);
                    w.Write("three");
                    break;
                case "unknown field":
                    w.Write7BitEncodedInt(1);
                    w.Write("Stage");
                    w.Write((byte)2);
                    w.Write(3);
                    break;
                case "unknown type code":
                    w.Write7BitEncodedInt(1);
                    w.Write("Level");
                    // No value follows the code, so the reader has to refuse the code before it
                    // tries to read one.
                    w.Write((byte)99);
                    break;
                case "field twice":
                    w.Write7BitEncodedInt(2);
                    for (var i = 0; i < 2; i++)
                    {
                        w.Write("Level");
                        w.Write((byte)2);
                        w.Write(i);
                    }
                    break;
                case "extra bytes inside the record":
                    w.Write7BitEncodedInt(0);
                    // A count of zero ends the fields at once, so these four bytes are left over
                    // inside the declared length.
                    w.Write(0);
                    break;
                case "record ends early":
                    w.Write7BitEncodedInt(1);
                    w.Write("Level");
                    w.Write((byte)2);
                    // Two bytes stand where code 2 takes a four-byte value. The header's length
                    // agrees with the short record, so the file does not count as truncated.
                    w.Write((short)1);
                    break;
                case "malformed field count":
                    // Five continuation bytes: no 32-bit number is written like that.
                    w.Write(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01 });
                    break;
                case "negative field count":
                    // -1 is written as FF FF FF FF 0F, a well-formed number, so it decodes and
                    // must be caught by its value.
                    w.Write7BitEncodedInt(-1);
                    break;
                case "malformed name length":
                    w.Write7BitEncodedInt(1);
                    // The field count of 1 is fine; the fault is in the length prefix of the field
                    // name, whose fifth byte still asks for more.
                    w.Write(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 });
                    break;
                default:
                    throw new ArgumentException(damage);
            }
        });
    }

    /// <summary>
    /// Gets its bytes from the real saver, then deletes the file so that the folder is clear for
    /// the next save.
    /// </summary>
    private static byte[] ValidUserDataFile(TempFolder folder)
    {
        var saver = new BinarySaver<UserData>(folder.Path) { Data = new UserData { Level = 42 } };
        saver.Save();
        var bytes = File.ReadAllBytes(saver.PATH);
        saver.Delete();
        return bytes;
    }

    /// <summary>
    /// Length and checksum are taken from the finished body, so the record is written in full
    /// before the header. leaveOpen matters because disposing the writer would otherwise close
    /// body, and reading Length would then throw.
    /// </summary>
    private static byte[] Craft(Action<BinaryWriter> payload)
    {
        var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true)) payload(w);
        var file = new MemoryStream();
        using (var w = new BinaryWriter(file))
        {
            w.Write("SBSV"u8);
            w.Write((byte)1);
            w.Write((int)body.Length);
            w.Write(Crc32.Compute(body.ToArray()));
            w.Write(body.ToArray());
        }
        return file.ToArray();
    }
}
