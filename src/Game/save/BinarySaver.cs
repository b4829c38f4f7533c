namespace DataSaveSystem;

/// <summary>Keeps a record in "UserData.gamedata" (or a file of its own) in the data folder, in a typed binary encoding.</summary>
public class BinarySaver<T> where T : class, IData, new()
{
    public const string FileName = "UserData.gamedata";
    public const string Extension = ".gamedata";

    public string PATH;
    public T? Data;

    public BinarySaver() : this(DataFolder.Path) { }

    public BinarySaver(string folder) : this(folder, FileName) { }

    /// <summary>A saver of its own file, so that records of different kinds never share one.</summary>
    public BinarySaver(string folder, string fileName) => PATH = Path.Combine(folder, fileName);

    /// <summary>Replaces the file with <see cref="Data"/> in one step; a file that does not hold a <typeparamref name="T"/> is refused, not overwritten.</summary>
    public void Save() => SaveFileIo.Replace(PATH, Encode(), Decode);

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
            SaveFileIo.CreateNew(PATH, Encode());
        }
        Data = SaveFileIo.Read(PATH, Decode);
    }

    public void Delete() => SaveFileIo.Delete(PATH);

    private static T Decode(Stream stream) => SaveFileIo.Checked(BinaryRecordCodec<T>.Decode(stream));

    private byte[] Encode() => BinaryRecordCodec<T>.Encode(SaveFileIo.RequireData(Data, PATH));
}
