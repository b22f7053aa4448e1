using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>Meshes are built once by name and then shared by every object that shows them.</summary>
public static class SharedMeshes
{
    private static readonly Dictionary<string, Mesh> made = new();

    public static Mesh Get(string name, Action<MeshDraft> build)
    {
        if (made.TryGetValue(name, out var mesh)) return mesh;
        var d = new MeshDraft();
        build(d);
        mesh = d.ToMesh(name);
        made[name] = mesh;
        return mesh;
    }
}
