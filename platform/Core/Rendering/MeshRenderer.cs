namespace OreExpress.Core;

/// <summary>Draws a mesh with a shared material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material? sharedMaterial;
    public bool enabled = true;
    /// <summary>Drawn after opaque geometry and without writing depth (transparent effects).</summary>
    public bool transparent;
}
