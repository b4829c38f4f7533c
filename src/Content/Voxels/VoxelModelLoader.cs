// Reads the voxel model text format (docs/content.md) and checks it, so that bad content stops at
// load time with its file and line instead of surfacing later as a robot missing a limb.
using System.Globalization;
using System.Numerics;
using Shatterbots.Content.Robots;
using Shatterbots.Engine;

namespace Shatterbots.Content.Voxels;

/// <summary>Parses and validates voxel model files.</summary>
public static class VoxelModelLoader
{
    /// <summary>
    /// ParsePart refuses this character as a part symbol, so a '.' in a row can only mean a cell
    /// without a cube.
    /// </summary>
    private const char Empty = '.';

    /// <summary>Largest model file read: far above any shipped model, small enough that a wrong
    /// file is refused before it is read whole.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Cube edge bounds in world units: outside them robots become invisible specks or
    /// boxes whose positions overflow.</summary>
    public const float MinCubeSize = 0.01f, MaxCubeSize = 10f;

    /// <summary>Largest grid side and cube count accepted (the shipped models are a few dozen cubes a
    /// side and a few hundred cubes).</summary>
    public const int MaxGridSide = 256, MaxCubes = 20_000;

    /// <summary>How far in cells a bone's pivot may lie outside the grid.</summary>
    public const float PivotMargin = 8f;

    /// <summary>Longest excerpt of a bad word quoted in an error message.</summary>
    private const int MaxExcerpt = 24;

    /// <summary>Loads a model file. Throws <see cref="ContentException"/> for bad content or a
    /// file that cannot be read.</summary>
    public static VoxelModel Load(string path)
    {
        string text;
        try
        {
            // The size is tested before the text is read. A path with no file passes this test,
            // and ReadAllText then raises the IOException that is turned into a ContentException
            // below.
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes)
                throw new ContentException(path, 0, $"the file is {info.Length} bytes, more than a model can be ({MaxFileBytes} at most)");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, 0, $"cannot read the file ({e.Message})");
        }
        return Parse(text, path);
    }

    /// <summary>Parses model text; <paramref name="file"/> names it in error messages.</summary>
    public static VoxelModel Parse(string text, string file)
    {
        // A parser holds the state of one file, so each call makes its own. Lines go in from top
        // to bottom, numbered from 1 with blank ones counted, and Finish comes last. Splitting on
        // '\n' and trimming '\r' accepts both kinds of line ending.
        var parser = new Parser(file);
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            parser.Line(i + 1, lines[i].TrimEnd('\r'));
        return parser.Finish(lines.Length);
    }

    /// <summary>
    /// A part line as read. BoneName stays a name here; BuildCubes turns it into an index into the
    /// finished bones.
    /// </summary>
    private sealed record PartDef(char Symbol, string BodyPart, Color Color, string BoneName, bool IsCore, int Line);

    /// <summary>
    /// A bone line as read. The pivot stays in file cells because turning it into model space needs
    /// the grid size, which is known only after the last layer has been read.
    /// </summary>
    private sealed record BoneDef(string Name, string? Parent, float Column, float Layer, float Row, int Line);

    /// <summary>
    /// Text is the trimmed row, and Indent is the number of blank characters cut from its left, so
    /// that errors can give the column as it stands in the file.
    /// </summary>
    private sealed record Row(string Text, int Line, int Indent);

    /// <summary>
    /// Line is where the 'layer' keyword stands; it serves errors about the layer as a whole, such
    /// as a wrong row count.
    /// </summary>
    private sealed class Layer(int line)
    {
        public int Line { get; } = line;

        public List<Row> Rows { get; } = [];
    }

    /// <summary>
    /// Works in two phases. Line collects definitions and rows and checks what can be judged from
    /// the lines seen so far; Finish then checks what needs the whole file and builds the model.
    /// The first fault throws, so no partly built model is returned.
    /// </summary>
    private sealed class Parser(string file)
    {
        /// <summary>
        /// Line on which each once-only keyword (name, species, cube, tags) was first met; Once
        /// fills it and uses it to report repeats.
        /// </summary>
        private readonly Dictionary<string, int> _headerLines = new(StringComparer.Ordinal);
        private readonly Dictionary<char, PartDef> _parts = [];
        /// <summary>
        /// Kept in file order, with parents before children. A bone's position here becomes its
        /// index in the model.
        /// </summary>
        private readonly List<BoneDef> _bones = [];
        /// <summary>
        /// Lowest layer first: position in the list is the cell's Y. Once it holds an entry, Line
        /// stops reading header lines and takes what follows as rows.
        /// </summary>
        private readonly List<Layer> _layers = [];
        private string? _name;
        private string? _species;
        /// <summary>
        /// Zero means that no 'cube' line has been read. An accepted size is at least MinCubeSize,
        /// so it cannot be mistaken for a missing one.
        /// </summary>
        private float _cubeSize;
        /// <summary>
        /// Null when the file has no 'tags' line, which is allowed: Finish then uses an empty list.
        /// </summary>
        private List<string>? _tags;
        private int _tagsLine;

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers write 'throw Fail(...)'
        /// and the compiler knows the path ends there; this also lets it stand after '??'.
        /// </summary>
        private ContentException Fail(int line, string reason) => new(file, line, reason);

        // Bad input is quoted short and printable, so a binary file gives a readable message.
        private static string Quote(string word)
        {
            // Room for the excerpt and three dots: a word of 30 characters is quoted as its first
            // 24 followed by "...", 27 in all.
            var sb = new System.Text.StringBuilder(Math.Min(word.Length, MaxExcerpt) + 3);
            foreach (char c in word.Length > MaxExcerpt ? word[..MaxExcerpt] : word)
                sb.Append(char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD' ? '?' : c);
            if (word.Length > MaxExcerpt) sb.Append("...");
            return sb.ToString();
        }

        /// <summary>
        /// Takes one line of the file. Its meaning depends on what came before: a header keyword
        /// until the first 'layer', then a row of the newest layer or the start of another.
        /// </summary>
        public void Line(int number, string raw)
        {
            string line = raw.Trim();
            // This runs before the row test, so blank lines and comments may also stand inside a
            // layer without counting as rows. It is also why '#' cannot be a part symbol: a row
            // starting with it would vanish.
            if (line.Length == 0 || line[0] == '#') return;

            if (_layers.Count > 0 && line != "layer" && !line.StartsWith("layer ", StringComparison.Ordinal))
            {
                // A header line placed after the first layer, such as 'name X', ends up here as a
                // supposed row, hence the second half of the message.
                if (line.AsSpan().IndexOfAny(' ', '\t') >= 0)
                    throw Fail(number, "a row cannot contain spaces; header lines belong before the first layer");
                if (line.Length > MaxGridSide)
                    throw Fail(number, $"row is {line.Length} characters long, more than {MaxGridSide}");
                if (_layers[^1].Rows.Count >= MaxGridSide)
                    throw Fail(number, $"layer has more than {MaxGridSide} rows");
                // The indent is the raw length less the length without leading blanks: two spaces
                // before '.X.' give 5 - 3 = 2, so the X at index 1 is reported as column 4.
                _layers[^1].Rows.Add(new Row(line, number, raw.Length - raw.TrimStart().Length));
                return;
            }

            // A null separator splits on white space of any kind, so words may be aligned with
            // tabs or several spaces. The line is not blank, so there is at least one word.
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            switch (words[0])
            {
                case "name":
                    _name = Single(words, number);
                    break;
                case "species":
                    _species = Single(words, number);
                    if (!RobotSpecies.IsKnown(_species))
                        throw Fail(number, $"unknown species '{Quote(_species)}' (expected one of {string.Join(", ", RobotSpecies.All)})");
                    break;
                case "cube":
                    _cubeSize = Number(Single(words, number), number, "cube size");
                    // Single has already made sure that words[1] exists. Both bounds are
                    // themselves accepted.
                    if (!(_cubeSize >= MinCubeSize && _cubeSize <= MaxCubeSize))
                        throw Fail(number, $"cube size must be between {MinCubeSize} and {MaxCubeSize}, not '{Quote(words[1])}'");
                    break;
                case "tags":
                    Once(words[0], number);
                    ParseTags(words, number);
                    break;
                case "bone":
                    ParseBone(words, number);
                    break;
                case "part":
                    ParsePart(words, number);
                    break;
                case "layer":
                    if (words.Length != 1) throw Fail(number, "'layer' takes no arguments");
                    if (_layers.Count >= MaxGridSide) throw Fail(number, $"more than {MaxGridSide} layers");
                    _layers.Add(new Layer(number));
                    break;
                default:
                    throw Fail(number, $"unknown keyword '{Quote(words[0])}'");
            }
        }

        /// <summary>
        /// Fails on the second use of a keyword and otherwise remembers its line. Without it a
        /// later line would silently replace the earlier value.
        /// </summary>
        private void Once(string keyword, int number)
        {
            if (_headerLines.TryGetValue(keyword, out int first))
                throw Fail(number, $"'{keyword}' is given twice (first on line {first})");
            _headerLines[keyword] = number;
        }

        private string Single(string[] words, int number)
        {
            // The repeat is tested before the word count, so a second 'name' line is reported as a
            // repeat even if it is also malformed.
            Once(words[0], number);
            if (words.Length != 2) throw Fail(number, $"'{Quote(words[0])}' takes exactly one value");
            return words[1];
        }

        private float Number(string word, int number, string what)
        {
            // The invariant culture makes '0.5' read the same whatever the machine's regional
            // settings. The finite test refuses words such as 'NaN', which parse successfully but
            // would spoil later arithmetic.
            if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw Fail(number, $"{what} '{Quote(word)}' is not a number");
            return v;
        }

        private void ParseTags(string[] words, int number)
        {
            // Only the names are checked here, since no cube exists yet; Finish checks that some
            // cube carries each tag. A 'tags' line with no names gives an empty list.
            _tags = [];
            _tagsLine = number;
            for (int i = 1; i < words.Length; i++)
            {
                string tag = words[i];
                if (!BodyParts.IsKnown(tag)) throw Fail(number, $"tag '{Quote(tag)}' is not a body-part name");
                if (_tags.Contains(tag, StringComparer.Ordinal)) throw Fail(number, $"tag '{tag}' is listed twice");
                _tags.Add(tag);
            }
        }

        // bone NAME [parent PARENT] pivot COLUMN LAYER ROW
        private void ParseBone(string[] words, int number)
        {
            if (_layers.Count > 0) throw Fail(number, "bones must be defined before the first layer");
            int i = 1;
            if (words.Length < 2) throw Fail(number, "bone needs a name");
            string boneName = words[i++];
            if (_bones.Any(b => b.Name == boneName)) throw Fail(number, $"bone '{Quote(boneName)}' is defined twice");
            string? parent = null;
            // The index steps over the optional parent pair, so the pivot check below serves both
            // forms. 'bone A pivot 3 0 2' has 6 words with 'pivot' at 2; 'bone B parent A pivot 3
            // 4 1' has 8 words with 'pivot' at 4. Either way four words remain.
            if (i < words.Length && words[i] == "parent")
            {
                if (i + 1 >= words.Length) throw Fail(number, "'parent' needs a bone name");
                parent = words[i + 1];
                i += 2;
                // Searching only the bones read so far means a parent's index is lower than its
                // child's, which rules out cycles and gives the order that VoxelModel.Bones
                // promises.
                if (!_bones.Any(b => b.Name == parent))
                    throw Fail(number, $"parent bone '{Quote(parent)}' is not defined (define a bone before its children)");
            }
            else if (_bones.Count > 0)
            {
                throw Fail(number, $"bone '{Quote(boneName)}' needs a parent: only the first bone is the root");
            }
            if (_bones.Count == 0 && parent is not null)
                throw Fail(number, "the first bone is the root and has no parent");
            if (i + 4 != words.Length || words[i] != "pivot")
                throw Fail(number, "expected 'bone NAME [parent NAME] pivot COLUMN LAYER ROW'");
            // The numbers need only be finite at this point. CheckPivot tests their range once the
            // grid size is known.
            _bones.Add(new BoneDef(boneName, parent,
                Number(words[i + 1], number, "pivot column"),
                Number(words[i + 2], number, "pivot layer"),
                Number(words[i + 3], number, "pivot row"), number));
        }

        // part CHAR BODYPART COLOUR BONE [core]
        private void ParsePart(string[] words, int number)
        {
            if (_layers.Count > 0) throw Fail(number, "parts must be defined before the first layer");
            if (words.Length is not (5 or 6) || (words.Length == 6 && words[5] != "core"))
                throw Fail(number, "expected 'part CHAR BODYPART COLOUR BONE [core]'");
            // Length counts UTF-16 units, so a symbol that needs a surrogate pair, such as an
            // emoji, is refused. CheckShape and BuildCubes read rows one char at a time and rely
            // on this.
            if (words[1].Length != 1) throw Fail(number, $"part symbol '{Quote(words[1])}' must be a single character");
            char symbol = words[1][0];
            if (symbol is Empty or '#') throw Fail(number, $"'{symbol}' cannot be a part symbol ('.' is empty, '#' starts a comment)");
            if (_parts.TryGetValue(symbol, out var earlier))
                throw Fail(number, $"part symbol '{symbol}' is defined twice (first on line {earlier.Line})");
            string bodyPart = words[2];
            if (!BodyParts.IsKnown(bodyPart))
                throw Fail(number, $"'{Quote(bodyPart)}' is not a body-part name (expected one of {string.Join(", ", BodyParts.All)})");
            if (!Color.TryParseHtml(words[3], out var color))
                throw Fail(number, $"'{Quote(words[3])}' is not an HTML colour");
            string bone = words[4];
            // The bone line must come before the parts that use it. BuildCubes relies on this
            // check when it looks the name up without testing for failure.
            if (!_bones.Any(b => b.Name == bone)) throw Fail(number, $"bone '{Quote(bone)}' is not defined");
            bool isCore = words.Length == 6;
            // This allows one core symbol at most. How many cubes are drawn with that symbol is
            // checked in BuildCubes.
            if (isCore)
            {
                var other = _parts.Values.FirstOrDefault(p => p.IsCore);
                if (other is not null) throw Fail(number, $"a second core symbol (the core is '{other.Symbol}' on line {other.Line})");
                if (bodyPart != BodyParts.Heart) throw Fail(number, "the core must belong to HEART");
            }
            _parts[symbol] = new PartDef(symbol, bodyPart, color, bone, isCore, number);
        }

        /// <summary>
        /// Runs after the last line has been read. Missing definitions are reported first, because
        /// the building steps below take the name, cube size, bones, core part and first layer for
        /// granted.
        /// </summary>
        public VoxelModel Finish(int lastLine)
        {
            // Something missing has no line of its own, so the error points at the first 'layer'
            // line, by which it should have appeared, or at the end of the file when there are no
            // layers.
            int headerEnd = _layers.Count > 0 ? _layers[0].Line : lastLine;
            if (_name is null) throw Fail(headerEnd, "missing 'name' line before the first layer");
            if (_species is null) throw Fail(headerEnd, "missing 'species' line before the first layer");
            if (_cubeSize == 0f) throw Fail(headerEnd, "missing 'cube' line before the first layer");
            if (_bones.Count == 0) throw Fail(headerEnd, "no bones defined");
            if (_parts.Count == 0) throw Fail(headerEnd, "no parts defined");
            var corePart = _parts.Values.FirstOrDefault(p => p.IsCore)
                ?? throw Fail(headerEnd, "no core: mark one HEART part with 'core'");
            if (_layers.Count == 0) throw Fail(lastLine, "no layers");

            // The order matters: the grid size places pivots and cubes, cubes need bone indices,
            // links need the full cell table, and the connection check walks those links.
            var grid = CheckShape();
            var boneList = BuildBones(grid);
            var (cubes, cells) = BuildCubes(grid, boneList, corePart);
            // BuildCubes throws unless there is exactly one core cube, so this finds an index.
            int coreIndex = cubes.FindIndex(c => c.IsCore);
            LinkNeighbours(cubes, cells);
            CheckConnected(cubes, coreIndex);

            var tagList = _tags ?? [];
            foreach (var tag in tagList)
                if (!cubes.Any(c => c.BodyPart == tag))
                    throw Fail(_tagsLine, $"tag '{tag}' is carried by no cube (the robot would count it as lost at once)");

            return new VoxelModel(file, _name, _species, _cubeSize, tagList.AsReadOnly(), boneList, cubes.AsReadOnly(),
                coreIndex, grid);
        }

        /// <summary>
        /// Makes sure that the layers form a full box and that each character is known, then
        /// returns its size as columns, layers and rows. BuildCubes can therefore look up symbols
        /// without checking them.
        /// </summary>
        private VoxelCoord CheckShape()
        {
            var first = _layers[0];
            // Only the first layer needs this test, as the others must match its row count. The
            // width is at least 1 because blank lines are never stored as rows.
            if (first.Rows.Count == 0) throw Fail(first.Line, "layer has no rows");
            int width = first.Rows[0].Text.Length;
            int rows = first.Rows.Count;
            foreach (var layer in _layers)
            {
                if (layer.Rows.Count != rows)
                    throw Fail(layer.Line, $"layer has {layer.Rows.Count} rows, the first layer has {rows}");
                foreach (var row in layer.Rows)
                {
                    if (row.Text.Length != width)
                        throw Fail(row.Line, $"row is {row.Text.Length} characters long, the first row is {width}");
                    for (int x = 0; x < row.Text.Length; x++)
                    {
                        char c = row.Text[x];
                        if (c != Empty && !_parts.ContainsKey(c))
                            throw Fail(row.Line, $"unknown character '{Quote(c.ToString())}' at column {row.Indent + x + 1}");
                    }
                }
            }
            return new VoxelCoord(width, _layers.Count, rows);
        }

        private VoxelBone[] BuildBones(VoxelCoord grid)
        {
            var list = new VoxelBone[_bones.Count];
            for (int i = 0; i < _bones.Count; i++)
            {
                var d = _bones[i];
                CheckPivot(d.Column, grid.X, "column", d.Line);
                CheckPivot(d.Layer, grid.Y, "layer", d.Line);
                CheckPivot(d.Row, grid.Z, "row", d.Line);
                // Names are unique and the parent was defined earlier, so the index found is lower
                // than i; -1 marks the root.
                int parent = d.Parent is null ? -1 : _bones.FindIndex(b => b.Name == d.Parent);
                var pivot = VoxelModel.ToModelSpace(d.Column, d.Layer, d.Row, grid, _cubeSize);
                // Both pivots go through the same conversion, so the centring offset cancels out.
                // With cubes of 0.5, a child at column 3 and a parent at column 1 give a local x
                // of 1. Rows run the other way: row 3 under a parent at row 1 gives a local z of
                // -1.
                list[i] = new VoxelBone(i, d.Name, parent, pivot, d.Line)
                {
                    LocalPivot = parent < 0 ? pivot : pivot - VoxelModel.ToModelSpace(
                        _bones[parent].Column, _bones[parent].Layer, _bones[parent].Row, grid, _cubeSize),
                };
            }
            return list;
        }

        // A pivot far outside the model would swing its limb out of reach of every shot.
        private void CheckPivot(float value, int cells, string axis, int line)
        {
            // Cells are numbered from 0, so with 10 columns a pivot may lie from -8 to 17, both
            // ends included.
            if (value < -PivotMargin || value > cells - 1 + PivotMargin)
                throw Fail(line, $"pivot {axis} {value.ToString(CultureInfo.InvariantCulture)} is outside the grid (0 to {cells - 1}, give or take {PivotMargin})");
        }

        private (List<VoxelCube> Cubes, Dictionary<VoxelCoord, int> Cells) BuildCubes(
            VoxelCoord grid, VoxelBone[] boneList, PartDef corePart)
        {
            // Cubes are numbered layer by layer from the bottom, then row by row from the back,
            // then left to right. This is file order, and CheckConnected counts on it.
            var cubes = new List<VoxelCube>();
            var cells = new Dictionary<VoxelCoord, int>();
            VoxelCube? core = null;
            for (int y = 0; y < _layers.Count; y++)
            {
                var layer = _layers[y];
                for (int r = 0; r < layer.Rows.Count; r++)
                {
                    var row = layer.Rows[r];
                    for (int x = 0; x < row.Text.Length; x++)
                    {
                        char c = row.Text[x];
                        if (c == Empty) continue;
                        var part = _parts[c];
                        int bone = Array.FindIndex(boneList, b => b.Name == part.BoneName);
                        if (cubes.Count >= MaxCubes)
                            throw Fail(row.Line, $"more than {MaxCubes} cubes");
                        // The first row of a layer is the back, which has the highest Z: with 5
                        // rows, r = 0 gives Z 4 and r = 4 gives Z 0. ToModelSpace takes the
                        // unflipped row because it does the same turn itself.
                        var cell = new VoxelCoord(x, y, grid.Z - 1 - r);
                        Vector3 position = VoxelModel.ToModelSpace(x, y, r, grid, _cubeSize);
                        // One test covers all three coordinates: an infinite or NaN part makes the
                        // sum non-finite too, as opposite infinities add up to NaN.
                        if (!float.IsFinite(position.X + position.Y + position.Z))
                            throw Fail(row.Line, $"cube at column {row.Indent + x + 1} has no finite position");
                        var cube = new VoxelCube(cubes.Count, cell, position, c, part.BodyPart, part.Color, bone,
                            part.IsCore, row.Line, row.Indent + x + 1);
                        if (part.IsCore)
                        {
                            // ParsePart limits the core to one symbol, but that symbol could still
                            // be drawn in several cells.
                            if (core is not null)
                                throw Fail(row.Line, $"a second core cube at column {cube.SourceColumn} (the first is on line {core.SourceLine})");
                            core = cube;
                        }
                        // Stored before the cube is added, so the count equals both its place in
                        // the list and its Index.
                        cells[cell] = cubes.Count;
                        cubes.Add(cube);
                    }
                }
            }
            if (core is null) throw Fail(corePart.Line, $"no core: the core symbol '{corePart.Symbol}' is used by no cube");
            return (cubes, cells);
        }

        /// <summary>
        /// The order here decides the order of VoxelCube.Neighbours, which is documented as fixed;
        /// keep the two in step.
        /// </summary>
        private static readonly VoxelCoord[] Sides =
            [new(-1, 0, 0), new(1, 0, 0), new(0, -1, 0), new(0, 1, 0), new(0, 0, -1), new(0, 0, 1)];

        private static void LinkNeighbours(List<VoxelCube> cubes, Dictionary<VoxelCoord, int> cells)
        {
            // The list is reused from cube to cube, so each cube gets its own array copy; sharing
            // the list would leave all cubes with the last one's neighbours.
            var found = new List<int>(6);
            foreach (var cube in cubes)
            {
                found.Clear();
                foreach (var side in Sides)
                    if (cells.TryGetValue(cube.Cell + side, out int n)) found.Add(n);
                cube.Neighbours = found.ToArray();
            }
        }

        /// <summary>
        /// Spreads from the core across shared faces and fails if a cube is left unreached;
        /// touching by an edge or corner does not count. LinkNeighbours must have run first. A cube
        /// is marked when pushed, so it enters the stack only once, and the explicit stack avoids
        /// deep recursion on large models.
        /// </summary>
        private void CheckConnected(List<VoxelCube> cubes, int coreIndex)
        {
            var reached = new bool[cubes.Count];
            var stack = new Stack<int>();
            stack.Push(coreIndex);
            reached[coreIndex] = true;
            while (stack.Count > 0)
                foreach (int n in cubes[stack.Pop()].Neighbours)
                    if (!reached[n])
                    {
                        reached[n] = true;
                        stack.Push(n);
                    }
            // Cubes are in file order, so this reports the first stray an author would meet.
            var stray = cubes.FirstOrDefault(c => !reached[c.Index]);
            if (stray is not null)
                throw Fail(stray.SourceLine,
                    $"cube '{stray.Symbol}' ({stray.BodyPart}) at column {stray.SourceColumn} is not connected to the core by faces");
        }
    }
}
