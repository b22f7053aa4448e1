using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Fills the ground outline with a flat mesh when the level starts, so a level only carries outline
/// points. The outline lies in local x–y; the ground object is turned a quarter about x so that local
/// −z (the side the triangles face) points up.
/// </summary>
public sealed class GroundMesh : Behaviour
{
    public PolygonCollider2D? outline;
    public MeshRenderer? meshRenderer;
    public SceneObject? pointMarkers;
    public SceneObject? sortMarkers;
    public bool sortAroundMarkers = true;
    public int pathIndex;
    public float zPosition;

    protected override void Start()
    {
        pointMarkers = transform.Find("points")?.gameObject;
        sortMarkers = transform.Find("sort")?.gameObject;
        outline = GetComponent<PolygonCollider2D>();
        meshRenderer = GetComponent<MeshRenderer>();
        RebuildMesh();
    }

    public void RebuildMesh()
    {
        if (outline == null || meshRenderer == null) return;
        var path = outline.GetPath(pathIndex);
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
        meshRenderer.mesh = mesh;
    }

    public void OutlineFromMarkers()
    {
        if (pointMarkers == null || outline == null || pointMarkers.transform.childCount < 3) return;
        var pts = new List<Vector2>();
        foreach (var c in pointMarkers.transform.Children()) pts.Add(new Vector2(c.position.X, c.position.Z));
        pts.Sort(new ClockwiseComparer());
        outline.SetPath(0, pts.ToArray());
    }
}
