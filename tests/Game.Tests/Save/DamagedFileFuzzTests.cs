// Seeded damage to real save files of a record with every field kind: bytes changed, cut off,
// inserted or appended, in both formats. Whatever the damage, Load either reads back exactly the
// record that was saved (the damage fell after the binary record, where older saves leave bytes)
// or raises a SaveDataException naming the file, and the file is left as it was. JSON has no
// checksum, so an edited digit may well read as another valid record; there only the kind of
// failure and the untouched file are checked.
using DataSaveSystem;

namespace Shatterbots.Game.Tests.Save;

public class DamagedFileFuzzTests
{
    private static readonly Profile Saved = new()
    {
        Level = 12,
        Played = 1L << 40,
        Volume = 0.75f,
        Sensitivity = -2.5,
        Muted = true,
        Name = "ünïcode ✓",
        Difficulty = Difficulty.Hard,
    };

    [Theory]
    [InlineData(SaveType.Binary)]
    [InlineData(SaveType.JSON)]
    public void DamagedFilesLoadExactlyOrFailWithTheFileNamed(SaveType type)
    {
        using var folder = new TempFolder();
        var controller = new DataController<Profile>(folder.Path) { saveType = type, Data = Saved };
        controller.Save();
        var path = type == SaveType.Binary ? controller.binarySave.PATH : controller.jsonSave.PATH;
        var good = File.ReadAllBytes(path);
        var random = new Random(20261223);
        int readBack = 0, refused = 0;

        for (int round = 0; round < 1500; round++)
        {
            var bad = Damage(good, random, out bool onlyAfterRecord);
            File.WriteAllBytes(path, bad);
            var reader = new DataController<Profile>(folder.Path) { saveType = type };
            try
            {
                reader.Load();
                readBack++;
                Assert.NotNull(reader.Data);
                if (type == SaveType.Binary) AssertSame(Saved, reader.Data!, $"round {round}");
            }
            catch (SaveDataException e)
            {
                refused++;
                Assert.Equal(path, e.FilePath);
                Assert.False(onlyAfterRecord && type == SaveType.Binary, $"round {round}: bytes after the record were not ignored: {e.Message}");
            }
            Assert.Equal(bad, File.ReadAllBytes(path));
            Assert.Single(Directory.GetFiles(folder.Path));
        }

        // Both outcomes were met, so the damage was neither always harmless nor always fatal.
        Assert.True(readBack > 0 && refused > 0, $"read back {readBack}, refused {refused}");
    }

    // One to three random edits. A binary file whose edits all lie after the record still holds it.
    private static byte[] Damage(byte[] good, Random random, out bool onlyAfterRecord)
    {
        var bytes = new List<byte>(good);
        onlyAfterRecord = true;
        for (int edits = random.Next(1, 4); edits > 0; edits--)
        {
            int at = random.Next(bytes.Count + 1);
            switch (random.Next(5))
            {
                case 0 when at < bytes.Count:
                    bytes[at] = (byte)random.Next(256);
                    onlyAfterRecord &= at >= good.Length;
                    break;
                case 1:
                    bytes.RemoveRange(at, random.Next(bytes.Count - at + 1));
                    onlyAfterRecord &= at >= good.Length;
                    break;
                case 2:
                    bytes.Insert(at, (byte)random.Next(256));
                    onlyAfterRecord &= at >= good.Length;
                    break;
                default:
                    for (int n = random.Next(1, 40); n > 0; n--) bytes.Add((byte)random.Next(256));
                    break;
            }
        }
        return [.. bytes];
    }

    private static void AssertSame(Profile expected, Profile actual, string context)
    {
        Assert.True(expected.Level == actual.Level && expected.Played == actual.Played && expected.Volume == actual.Volume
            && expected.Sensitivity == actual.Sensitivity && expected.Muted == actual.Muted && expected.Name == actual.Name
            && expected.Difficulty == actual.Difficulty, $"{context}: a damaged file loaded as another record");
    }
}
