namespace DataSaveSystem;

/// <summary>The entry point of the save store: one record of <typeparamref name="T"/>, kept in the format <see cref="saveType"/> names.</summary>
public class DataController<T> where T : class, IData, new()
{
    private static DataController<T>? instance;

    public SaveType saveType = SaveType.Binary;
    public T? Data;
    public BinarySaver<T> binarySave;
    public JsonSaver<T> jsonSave;

    public DataController() : this(DataFolder.Path) { }

    public DataController(string folder)
    {
        binarySave = new BinarySaver<T>(folder);
        jsonSave = new JsonSaver<T>(folder);
    }

    /// <summary>A controller of files of its own: <paramref name="fileStem"/> with ".gamedata" and ".json".</summary>
    public DataController(string folder, string fileStem)
    {
        binarySave = new BinarySaver<T>(folder, fileStem + BinarySaver<T>.Extension);
        jsonSave = new JsonSaver<T>(folder, fileStem + JsonSaver<T>.Extension);
    }

    /// <summary>The shared controller, made on first use; it outlives scenes.</summary>
    public static DataController<T> Instance => instance ??= new DataController<T>();

    /// <summary>Loads the record from the current format's file, creating the file with a fresh record when missing.</summary>
    public void Load()
    {
        switch (saveType)
        {
            case SaveType.JSON:
                jsonSave.Load();
                Data = jsonSave.Data;
                break;
            case SaveType.Binary:
                binarySave.Load();
                Data = binarySave.Data;
                break;
        }
    }

    /// <summary>Writes <see cref="Data"/> to the current format's file.</summary>
    public void Save()
    {
        switch (saveType)
        {
            case SaveType.JSON:
                jsonSave.Data = Data;
                jsonSave.Save();
                break;
            case SaveType.Binary:
                binarySave.Data = Data;
                binarySave.Save();
                break;
        }
    }

    /// <summary>Deletes the current format's file, if there is one; <see cref="Data"/> is kept.</summary>
    public void Delete()
    {
        switch (saveType)
        {
            case SaveType.JSON:
                jsonSave.Delete();
                break;
            case SaveType.Binary:
                binarySave.Delete();
                break;
        }
    }
}
