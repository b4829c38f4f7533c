namespace DataSaveSystem;

/// <summary>Keeps a record in "UserData.gamedata" in the data folder, in a typed binary encoding.</summary>
public class BinarySaver<T> where T : class, IData, new()
{
    public const string FileName = "UserData.gamedata";

    public string PATH;
    public T? Data;

    public BinarySaver() : this(DataFolder.Path) { }

    public BinarySaver(string folder) => PATH = Path.Combine(folder, FileName);

    /// <summary>Writes <see cref="Data"/> from the start of the file without shortening it; loading ignores what follows the record.</summary>
    public void Save() => SaveFileIo.Write(PATH, Encode(), FileMode.OpenOrCreate);

    /// <summary>Reads the file into <see cref="Data"/>; when there is none, writes a fresh record first.</summary>
    public void Load()
    {
        if (!File.Exists(PATH))
        {
            SaveFileIo.RequireFolder(PATH);
            var fresh = new T();
            fresh.Init();
            Data = fresh;
            // CreateNew: a file that appeared meanwhile (or that we could not see) is never overwritten.
            SaveFileIo.Write(PATH, Encode(), FileMode.CreateNew);
        }
        Data = SaveFileIo.Read(PATH, BinaryRecordCodec<T>.Decode);
    }

    public void Delete() => SaveFileIo.Delete(PATH);

    private byte[] Encode() => BinaryRecordCodec<T>.Encode(SaveFileIo.RequireData(Data, PATH));
}
