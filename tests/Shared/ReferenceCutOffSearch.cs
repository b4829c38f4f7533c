// The connection search written as the plain recursive walk over scratch copies of the adjacency
// (a piece is listed again for every neighbour that names it). Tests of the robot's stamped search
// hold it to this; linked into the test projects that need it.
namespace Shatterbots.Tests.Shared;

internal static class ReferenceCutOffSearch
{
    /// <summary>The pieces the plain search lists from <paramref name="start"/>, or none once it
    /// reaches <paramref name="core"/>; <paramref name="temp"/> is consumed.</summary>
    public static List<RobotPiece> Run(RobotPiece start, RobotPiece core, Dictionary<RobotPiece, List<RobotPiece>> temp)
    {
        bool found = false;
        List<RobotPiece> Check(RobotPiece p, List<RobotPiece> pieces)
        {
            if (found) return [];
            pieces.Add(p);
            foreach (var t in temp[p])
            {
                if (t == core)
                {
                    found = true;
                    return [];
                }
                temp[t].Remove(p);
                pieces.Add(t);
            }
            var copy = temp[p].ToList();
            temp[p].Clear();
            foreach (var c in copy) pieces = Check(c, pieces);
            return pieces;
        }
        return Check(start, []);
    }
}
