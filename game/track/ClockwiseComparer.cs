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
    public int Compare(Vector2 p, Vector2 q)
    {
        var c = Vector2.Zero;
        var sort = SceneObject.Find("grassObject/sort");
        var mesh = sort?.transform.parent?.gameObject.GetComponent<GroundMesh>();
        if (sort != null && mesh != null && mesh.sortAroundMarkers)
        {
            float best = 999f;
            foreach (var m in sort.transform.Children())
            {
                var mp = new Vector2(m.position.X, m.position.Z);
                float d = Vector2.Distance(mp, p);
                if (d < best)
                {
                    best = d;
                    c = mp;
                }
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
