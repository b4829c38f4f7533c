// The JSON save: the record's public fields as one compact object, e.g. {"Level":3}.
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DataSaveSystem;

/// <summary>Keeps a record in "UserData.json" (or a file of its own) in the data folder.</summary>
public class JsonSaver<T> where T : class, IData, new()
{
    public const string FileName = "UserData.json";
    public const string Extension = ".json";

    // Unknown members are refused so that a file of another shape is reported, not silently read
    // as a default record that the next save would then overwrite.
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
    };

    public string PATH;
    public T? Data;

    public JsonSaver() : this(DataFolder.Path) { }

    public JsonSaver(string folder) : this(folder, FileName) { }

    /// <summary>A saver of its own file, so that records of different kinds never share one.</summary>
    public JsonSaver(string folder, string fileName) => PATH = Path.Combine(folder, fileName);

    /// <summary>Replaces the file's whole content in one step; a file that does not hold a <typeparamref name="T"/> is refused, not overwritten.</summary>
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

    private byte[] Encode() => JsonSerializer.SerializeToUtf8Bytes(SaveFileIo.RequireData(Data, PATH), Options);

    private static T Decode(Stream stream)
    {
        var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        var text = bytes.GetBuffer().AsSpan(0, (int)bytes.Length);
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        if (text.IsEmpty) throw new InvalidDataException("the file is empty");
        T? record;
        try
        {
            record = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"is not a valid {typeof(T).Name} JSON object: {ex.Message}", ex);
        }
        return SaveFileIo.Checked(record ?? throw new InvalidDataException($"holds null, not a {typeof(T).Name} JSON object"));
    }
}
