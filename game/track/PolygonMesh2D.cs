using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Fills the ground outline with a flat mesh when the level starts, so a level only carries outline
/// points. The outline lies in local x–y; the ground object is turned a quarter about x so that local
/// −z (the side the triangles face) points up.
/// </summary>
public sealed class PolygonMesh2D : Behaviour
{
    public PolygonCollider2D? polygon;
    public MeshRenderer? meshFilter;
    public SceneObject? pointsTransform;
    public SceneObject? sortTransform;
    public bool sortBool = true;
    public int pathIndex;
    public float zPosition;

    protected override void Start()
    {
        pointsTransform = transform.Find("points")?.gameObject;
        sortTransform = transform.Find("sort")?.gameObject;
        polygon = GetComponent<PolygonCollider2D>();
        meshFilter = GetComponent<MeshRenderer>();
        OnColliderUpdate();
    }

    public void OnColliderUpdate()
    {
        if (polygon == null || meshFilter == null) return;
        var path = polygon.GetPath(pathIndex);
        var mesh = new Mesh("grass");
        mesh.vertices = new Vector3[path.Length];
        for (int i = 0; i < path.Length; i++) mesh.vertices[i] = new Vector3(path[i].X, path[i].Y, zPosition);
        var tris = PolygonTriangulator.Triangulate(path);
        // Triangles come wound like the outline; make them face local −z whichever way it was drawn.
        if (PolygonTriangulator.SignedArea(path) > 0)
            for (int i = 0; i + 2 < tris.Length; i += 3) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
        mesh.triangles = tris;
        var uv = new Vector2[path.Length];
        for (int i = 0; i < path.Length; i++) uv[i] = path[i] * 0.25f;
        mesh.uv = uv;
        mesh.RecalculateNormals();
        meshFilter.mesh = mesh;
    }

    public void UpdPoints()
    {
        if (pointsTransform == null || polygon == null || pointsTransform.transform.childCount < 3) return;
        var pts = new List<Vector2>();
        foreach (var c in pointsTransform.transform.Children()) pts.Add(new Vector2(c.position.X, c.position.Z));
        pts.Sort(new ClockwiseVector2Comparer());
        polygon.SetPath(0, pts.ToArray());
    }
}
