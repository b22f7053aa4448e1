using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>Meshes are built once by name and then shared by every object that shows them.</summary>
public static class SharedMeshes
{
    private static readonly Dictionary<string, Mesh> made = new();

    public static Mesh Get(string name, Action<MeshDraft> build) => Get(name, build, false);

    /// <summary>
    /// The play camera never looks up at a thing that stands still on the ground: it looks down at least
    /// this many degrees (45 ± half its 28° view, with room for a wide window and the shake).
    /// </summary>
    public const float LowestViewDegrees = 25;

    /// <summary>
    /// A mesh of something that stays upright on the ground (track, trees, icons): the faces that turn down
    /// too far for the play camera ever to see their front are left out.
    /// </summary>
    public static Mesh GetGrounded(string name, Action<MeshDraft> build) => Get(name, build, true);

    private static Mesh Get(string name, Action<MeshDraft> build, bool grounded)
    {
        if (made.TryGetValue(name, out var mesh)) return mesh;
        var d = new MeshDraft();
        build(d);
        if (grounded) d.DropUndersides(LowestViewDegrees);
        mesh = d.ToMesh(name);
        made[name] = mesh;
        return mesh;
    }
}
