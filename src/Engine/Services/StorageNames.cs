// The one rule for names in the data folder, shared by every storage: relative, no way up, no
// drive or device syntax, no control characters. Both separators are accepted and become '/'.
namespace Shatterbots.Engine.Services;

/// <summary>Validation of file names inside the data folder.</summary>
public static class StorageNames
{
    /// <summary>The name as a clean relative path with '/' separators; throws <see cref="ArgumentException"/> for a name that could leave the folder.</summary>
    public static string Normalize(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a file name is required", nameof(name));
        foreach (char ch in name)
        {
            if (char.IsControl(ch) || ch == ':')
                throw new ArgumentException($"'{Printable(name)}' is not a file name of the data folder", nameof(name));
        }
        if (name[0] is '/' or '\\' || Path.IsPathRooted(name))
            throw new ArgumentException($"'{name}' is an absolute path; names are relative to the data folder", nameof(name));

        var parts = new List<string>();
        foreach (var part in name.Split('/', '\\'))
        {
            if (part.Length == 0 || part == ".") continue;
            if (part.Trim() == "..") throw new ArgumentException($"'{name}' leaves the data folder", nameof(name));
            parts.Add(part);
        }
        if (parts.Count == 0) throw new ArgumentException($"'{name}' names the data folder itself, not a file", nameof(name));
        return string.Join('/', parts);
    }

    private static string Printable(string s) => string.Concat(s.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
}
