/*
 * Checks how the voxel model text format is read, with one small valid model and many broken ones.
 * The valid model, Plus, is parsed afresh by each test that uses it and compared with cells,
 * positions, neighbours and pivots worked out by hand. The broken texts must raise a
 * ContentException whose line and reason match a table row: BadFiles rows are appended to the
 * valid header Head, while BadHeaders rows are whole texts. Most tests parse strings in memory;
 * the two about file access call Load with a path in the temp folder.
 */
using System.Numerics;
using Shatterbots.Content.Robots;
using Shatterbots.Content.Voxels;
using Shatterbots.Engine;

namespace Shatterbots.Content.Tests.Voxels;

public class VoxelModelLoaderTests
{
    // A plus of five cubes around the core in the middle layer, one cube above and below it.
    // Layer rows run back (+z) to front (-z).
    private const string Plus = """
        name Plus
        species RobotCrab
        cube 0.5
        tags LEFTARM
        bone root pivot 1 -0.5 1
        bone arm parent root pivot 2 1 1
        part C HEART #ff0000 root core
        part T TORSO #00ff00 root
        part A LEFTARM #0000ff arm
        layer
        ...
        .T.
        ...
        layer
        .T.
        TCA
        .T.
        layer
        ...
        .T.
        ...
        """;

    /// <summary>
    /// Source lines asserted below count from 1 at "name Plus", so a line added to the text above
    /// moves them.
    /// </summary>
    private static VoxelModel LoadPlus() => VoxelModelLoader.Parse(Plus, "plus.txt");

    /// <summary>
    /// Single throws unless exactly one cube has the cell, so each lookup also proves that the cell
    /// is filled and not doubled.
    /// </summary>
    private static VoxelCube At(VoxelModel m, int x, int y, int z) => m.Cubes.Single(c => c.Cell == new VoxelCoord(x, y, z));

    /// <summary>
    /// Positions follow from cell, grid size and cube size. The arm is in column 2 of 3, so x = (2
    /// + 0.5 - 1.5) * 0.5 = 0.5, and in layer 1, so y = (1 + 0.5) * 0.5 = 0.75.
    /// </summary>
    [Fact]
    public void CubesGetCellsPositionsPartsAndBones()
    {
        var m = LoadPlus();
        Assert.Equal(7, m.Cubes.Count);
        Assert.Equal(new VoxelCoord(3, 3, 3), m.GridSize);
        Assert.Equal(1.5f, m.Height);

        var core = m.Core;
        Assert.True(core.IsCore);
        Assert.Equal("HEART", core.BodyPart);
        Assert.Equal(new VoxelCoord(1, 1, 1), core.Cell);
        // Origin under the grid centre on the ground: the middle layer's centre is 1.5 cubes up.
        Assert.Equal(new Vector3(0f, 0.75f, 0f), core.Position);

        var arm = m.Cubes.Single(c => c.BodyPart == "LEFTARM");
        Assert.Equal(new Vector3(0.5f, 0.75f, 0f), arm.Position);
        Assert.Equal("arm", m.Bones[arm.Bone].Name);
        Assert.Equal(new Color(0f, 0f, 1f), arm.Color);

        // The first row of a layer is the back: row 0 lies at +z.
        Assert.Equal(new Vector3(0f, 0.75f, 0.5f), At(m, 1, 1, 2).Position);
        Assert.Equal(15, At(m, 1, 1, 2).SourceLine);
        // Source columns count from 1 while cells count from 0: C is the second character of
        // "TCA", so column 2 but x = 1.
        Assert.Equal((16, 2), (core.SourceLine, core.SourceColumn));
    }

    [Fact]
    public void NeighboursFollowTheFixedSideOrder()
    {
        var m = LoadPlus();
        var expected = new[]
        {
            At(m, 0, 1, 1), At(m, 2, 1, 1), // -x, +x
            At(m, 1, 0, 1), At(m, 1, 2, 1), // -y, +y
            At(m, 1, 1, 0), At(m, 1, 1, 2), // -z, +z
        }.Select(c => c.Index);
        // Compared as a sequence, so the same neighbours in another order would fail.
        Assert.Equal(expected, m.Core.Neighbours);
        // The top layer holds a single cube, so its one neighbour is the core below; empty sides
        // leave no placeholder in the list.
        Assert.Equal([m.CoreIndex], At(m, 1, 2, 1).Neighbours);
    }

    /// <summary>
    /// Pivots are written as column, layer, row in cell units, where a whole number is a cell's
    /// centre. The root's layer of -0.5 is therefore the underside of the lowest layer: (-0.5 +
    /// 0.5) * 0.5 = 0, ground level.
    /// </summary>
    [Fact]
    public void BonePivotsAreConvertedLikeCells()
    {
        var m = LoadPlus();
        var root = m.Bone("root");
        var arm = m.Bone("arm");
        Assert.Equal(-1, root.Parent);
        Assert.Equal(Vector3.Zero, root.Pivot);
        Assert.Equal(root.Index, arm.Parent);
        Assert.Equal(new Vector3(0.5f, 0.75f, 0f), arm.Pivot);
        // LocalPivot is the offset from the parent's pivot, while Pivot itself is in model space.
        Assert.Equal(arm.Pivot - root.Pivot, arm.LocalPivot);
        // FindBone answers an unknown name with null.
        Assert.Null(m.FindBone("tail"));
    }

    [Fact]
    public void CommentsBlankLinesAndCrlfAreIgnored()
    {
        // The filler goes after every line, also between the rows of a layer. If a blank or
        // comment line counted as a row or ended the layer, the layers would no longer match in
        // size.
        string text = "# a comment\r\n\r\n" + Plus.Replace("\n", "\r\n\r\n   # inside\r\n");
        var m = VoxelModelLoader.Parse(text, "crlf.txt");
        Assert.Equal(7, m.Cubes.Count);
    }

    [Fact]
    public void AMissingFileIsAContentError()
    {
        // A fresh GUID in the name keeps the path from matching a file that exists.
        string path = Path.Combine(Path.GetTempPath(), $"no-such-model-{Guid.NewGuid():N}.txt");
        var e = Assert.Throws<ContentException>(() => VoxelModelLoader.Load(path));
        // The error carries the path just as it was passed to Load.
        Assert.Equal(path, e.File);
        Assert.Contains("cannot read", e.Reason);
    }

    [Fact]
    public void OnlyShippedRobotNamesAreLookedUp()
    {
        // The name is a relative path that climbs two folders. It has to be turned down as an
        // unknown model name, not reported as a file that cannot be read.
        var e = Assert.Throws<ContentException>(() => RobotModels.Get("../../secret"));
        Assert.Contains("no robot model named", e.Reason);
    }

    private const string Head = """
        name Bad
        species RobotCrab
        cube 0.5
        bone root pivot 0 0 0
        part C HEART #ff0000 root core
        part T TORSO #00ff00 root
        """;

    // Each case: the text after the six header lines above (file lines 7 on), the line the error
    // must name and a fragment of its reason.
    public static TheoryData<string, string, int, string> BadFiles => new()
    {
        { "unknown character", "layer\nTC\nTX", 9, "unknown character 'X' at column 2" },
        { "ragged row", "layer\nTC\nTTT", 9, "row is 3 characters long" },
        { "ragged layer", "layer\nTC\nTT\nlayer\nTT", 10, "layer has 1 rows, the first layer has 2" },
        { "stray cube", "layer\nTC.\n..T", 9, "not connected to the core" },
        { "stray cube in a higher layer", "layer\nTC\n..\nlayer\n..\n.T\nlayer\nT.\n..", 12, "not connected to the core" },
        { "unknown body part", "part L LEFTFOOT #ffffff root\nlayer\nTC", 7, "'LEFTFOOT' is not a body-part name" },
        { "body part in the wrong case", "part L leftleg #ffffff root\nlayer\nTC", 7, "'leftleg' is not a body-part name" },
        { "undefined bone", "part L LEFTLEG #ffffff leg\nlayer\nTC", 7, "bone 'leg' is not defined" },
        { "undefined parent bone", "bone leg parent hip pivot 0 0 0\nlayer\nTC", 7, "parent bone 'hip' is not defined" },
        { "second root bone", "bone leg pivot 0 0 0\nlayer\nTC", 7, "needs a parent" },
        { "bad colour", "part L LEFTLEG #12345 root\nlayer\nTC", 7, "not an HTML colour" },
        { "duplicate symbol", "part T TORSO #ffffff root\nlayer\nTC", 7, "defined twice (first on line 6)" },
        { "core symbol never used", "layer\nTT", 5, "core symbol 'C' is used by no cube" },
        { "two core cubes", "layer\nCT\nTC", 9, "a second core cube" },
        { "unknown tag", "tags LEFTLEG TAIL\nlayer\nTC", 7, "tag 'TAIL' is not a body-part name" },
        { "tag no cube carries", "tags LEFTLEG\nlayer\nTC", 7, "tag 'LEFTLEG' is carried by no cube" },
        { "unknown keyword", "colour T red\nlayer\nTC", 7, "unknown keyword 'colour'" },
        { "no layers", "", 7, "no layers" },
        { "pivot far outside the grid", "bone arm parent root pivot 1e30 0 0\nlayer\nTC", 7, "pivot column 1E+30 is outside the grid" },
        { "pivot below the grid", "bone arm parent root pivot 0 -20 0\nlayer\nTC", 7, "pivot layer -20 is outside the grid" },
        { "row too wide", "layer\nTC" + new string('T', 300), 8, "more than 256" },
        { "too many layers", string.Concat(Enumerable.Repeat("layer\nTC\n", 257)), 7 + 2 * 256, "more than 256 layers" },
        { "part after the layers", "layer\nTC\nlayer\nTC\npart X TORSO red root", 11, "header lines belong before the first layer" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadContentNamesFileLineAndReason(string what, string rest, int line, string reason)
    {
        var e = Assert.Throws<ContentException>(() => VoxelModelLoader.Parse(Head + "\n" + rest, "bad.txt"));
        // Line and reason are checked in one assertion so that a failure prints the case's label
        // and the whole message; the label has no other use.
        Assert.True(e.Line == line && e.Reason.Contains(reason, StringComparison.Ordinal),
            $"{what}: got '{e.Message}'");
        Assert.Equal("bad.txt", e.File);
        Assert.StartsWith($"bad.txt:{line}: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TooManyCubesAreRefused()
    {
        // 200 x 200 cubes in one layer, all connected: well past the cap, well inside the grid cap.
        var rows = Enumerable.Range(0, 200).Select(r => r == 0 ? "C" + new string('T', 199) : new string('T', 200));
        // Only the first row has a C, since a second core cube is an error of its own. Rows of 200
        // also stay under the 256 limit on width, which leaves the cube cap as the rule that is
        // broken.
        var e = Assert.Throws<ContentException>(() => VoxelModelLoader.Parse(Head + "\nlayer\n" + string.Join("\n", rows), "big.txt"));
        Assert.Contains($"more than {VoxelModelLoader.MaxCubes} cubes", e.Reason);
    }

    [Fact]
    public void AFileTooLargeToBeAModelIsRefusedBeforeItIsRead()
    {
        string path = Path.Combine(Path.GetTempPath(), $"huge-model-{Guid.NewGuid():N}.txt");
        try
        {
            // SetLength makes the file one byte longer than allowed without writing any content.
            // The using statement closes it before Load opens the same path.
            using (var f = File.Create(path)) f.SetLength(VoxelModelLoader.MaxFileBytes + 1);
            var e = Assert.Throws<ContentException>(() => VoxelModelLoader.Load(path));
            Assert.Contains("more than a model can be", e.Reason);
        }
        finally
        {
            // Runs when an assertion fails too, so the large file does not stay in the temp
            // folder.
            File.Delete(path);
        }
    }

    [Fact]
    public void AGarbageKeywordIsQuotedShortAndPrintable()
    {
        // Makes 4,096 characters without a space or line break: U+0001 at each seventh place,
        // capital letters elsewhere. The parser therefore meets one huge word where a keyword
        // belongs.
        var garbage = new string(Enumerable.Range(0, 4096).Select(i => (char)(i % 7 == 0 ? 1 : 'A' + i % 26)).ToArray());
        var e = Assert.Throws<ContentException>(() => VoxelModelLoader.Parse(garbage, "bin.txt"));
        Assert.Contains("unknown keyword", e.Reason);
        // The keyword alone is 4,096 characters, so a message this short proves that it was cut.
        Assert.True(e.Message.Length < 120, e.Message);
        Assert.DoesNotContain('\u0001', e.Message);
    }

    public static TheoryData<string, string, int, string> BadHeaders => new()
    {
        { "no core part", "name N\nspecies RobotCrab\ncube 0.5\nbone r pivot 0 0 0\npart T TORSO red r\nlayer\nT", 6, "no core" },
        { "core outside the heart", "name N\nspecies RobotCrab\ncube 0.5\nbone r pivot 0 0 0\npart C TORSO red r core\nlayer\nC", 5, "the core must belong to HEART" },
        { "missing cube size", "name N\nspecies RobotCrab\nbone r pivot 0 0 0\npart C HEART red r core\nlayer\nC", 5, "missing 'cube'" },
        { "zero cube size", "name N\nspecies RobotCrab\ncube 0\n", 3, "cube size must be between" },
        { "huge cube size", "name N\nspecies RobotCrab\ncube 3e38\n", 3, "cube size must be between" },
        { "denormal cube size", "name N\nspecies RobotCrab\ncube 1e-45\n", 3, "cube size must be between" },
        { "unknown species", "name N\nspecies RobotSnake\n", 2, "unknown species 'RobotSnake'" },
        { "name twice", "name N\nname M\n", 2, "'name' is given twice (first on line 1)" },
    };

    [Theory]
    [MemberData(nameof(BadHeaders))]
    public void BadHeadersNameFileLineAndReason(string what, string text, int line, string reason)
    {
        // The text is parsed as it stands, so the line numbers in the table count from its own
        // first line.
        var e = Assert.Throws<ContentException>(() => VoxelModelLoader.Parse(text, "head.txt"));
        Assert.True(e.Line == line && e.Reason.Contains(reason, StringComparison.Ordinal),
            $"{what}: got '{e.Message}'");
    }
}
