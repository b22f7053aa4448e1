using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Orders outline points clockwise around a centre: the points on or right of the centre's vertical
/// line from top to bottom, then the left ones from bottom to top. The centre is the "sort" marker of
/// the ground object nearest to the first point, or the origin.
/// </summary>
public sealed class ClockwiseComparer : IComparer<Vector2>
{
    /// <summary>
    /// The "sort" markers, where the ground sorts around them: looked up once when the comparer is made, so a
    /// sort of many points does not look through the scene at every comparison.
    /// </summary>
    private readonly Vector2[] centres;

    public ClockwiseComparer()
    {
        var sort = SceneObject.Find("grassObject/sort");
        var mesh = sort?.transform.parent?.gameObject.GetComponent<GroundMesh>();
        if (sort == null || mesh == null || !mesh.sortAroundMarkers)
        {
            centres = [];
            return;
        }
        var found = new List<Vector2>();
        foreach (var m in sort.transform.Children()) found.Add(new Vector2(m.position.X, m.position.Z));
        centres = found.ToArray();
    }

    public int Compare(Vector2 p, Vector2 q)
    {
        var c = Vector2.Zero;
        float best = 999f;
        foreach (var mp in centres)
        {
            float d = Vector2.Distance(mp, p);
            if (d < best)
            {
                best = d;
                c = mp;
            }
        }
        if (p.X >= c.X)
        {
            if (q.X < c.X) return -1;
            return -p.Y.CompareTo(q.Y);
        }
        if (q.X >= c.X) return 1;
        return p.Y.CompareTo(q.Y);
    }
}
