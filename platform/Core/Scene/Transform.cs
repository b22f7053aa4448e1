using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the parent/child links.
/// Headings: rotation about +y in degrees; 0 faces +z and 90 faces +x.
/// </summary>
public sealed class Transform
{
    public SceneObject gameObject { get; }
    private Transform? _parent;
    /// <summary>The children in order; one shared empty list until the first arrives (most transforms are leaves). Only <see cref="SetParent"/> adds to it.</summary>
    internal List<Transform> children = NoChildren;
    private static readonly List<Transform> NoChildren = new(0);

    public Vector3 localPosition;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) { gameObject = owner; }

    public string name { get => gameObject.name; set => gameObject.name = value; }
    public Transform? parent { get => _parent; set => SetParent(value, true); }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return _parent == null ? local : local * _parent.localToWorldMatrix;
        }
    }

    public Vector3 position
    {
        get => _parent == null ? localPosition : _parent.TransformPoint(localPosition);
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => _parent == null || _parent.ChainIsIdentity() ? localRotation : _parent.rotation * localRotation;
        set => localRotation = _parent == null ? value : _parent.ChainIsIdentity() ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
    }

    public Vector3 eulerAngles { get => Euler.ToEuler(rotation); set => rotation = Euler.FromEuler(value); }
    public Vector3 localEulerAngles { get => Euler.ToEuler(localRotation); set => localRotation = Euler.FromEuler(value); }

    public Vector3 lossyScale => _parent == null ? localScale : _parent.lossyScale * localScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    // Containers at the origin (a level's root, a folder of tiles) pass points through unchanged, so a car
    // under one reads and sets its world position without a matrix built, let alone inverted, per call.
    public Vector3 TransformPoint(Vector3 p) => ChainIsIdentity() ? p : Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        if (ChainIsIdentity()) return p;
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(p, inv);
    }

    /// <summary>No offset, turn or scale of its own: a container such as a level root at the origin.</summary>
    private bool IsIdentity => localPosition == Vector3.Zero && localRotation.IsIdentity && localScale == Vector3.One;

    private bool ChainIsIdentity()
    {
        for (var t = this; t != null; t = t._parent)
            if (!t.IsIdentity) return false;
        return true;
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void Translate(Vector3 worldDelta) => position += worldDelta;

    /// <summary>Rotates by Euler degrees in local space (z, then x, then y).</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = Quaternion.Normalize(localRotation * Euler.FromEuler(eulerDegrees));

    public void LookAt(Vector3 target)
    {
        var dir = target - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Euler.LookRotation(dir, Vector3.UnitY);
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var t = newParent; t != null; t = t._parent)
            if (t == this) throw new InvalidOperationException("a transform cannot become its own descendant");
        var wp = position; var wr = rotation; var ws = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;
        _parent?.children.Remove(this);
        _parent = newParent;
        if (newParent != null)
        {
            if (ReferenceEquals(newParent.children, NoChildren)) newParent.children = new List<Transform>(4);
            newParent.children.Add(this);
        }
        if (worldPositionStays)
        {
            position = wp; rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        if (newParent != null && !newParent.gameObject.keepAcrossLoads && gameObject.keepAcrossLoads) gameObject.keepAcrossLoads = false;
        if (newParent != null) gameObject.scene = newParent.gameObject.scene;
        if (wasActive != gameObject.activeInHierarchy) Engine.Current.HierarchyActivationChanged(gameObject, gameObject.activeInHierarchy);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Finds a descendant by a name path relative to this transform ("pick/up"); inactive children count.</summary>
    public Transform? Find(string path)
    {
        // Walked part by part over the string itself: the game looks children up every frame.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t.children)
                if (!c.gameObject.destroyed && part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Detaches every child at once; they stay in the scene as roots.</summary>
    public void DetachChildren()
    {
        while (children.Count > 0) children[0].SetParent(null, true);
    }

    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent.children.Remove(this);
        _parent.children.Insert(Math.Clamp(index, 0, _parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>The children in order; a foreach over them allocates nothing (the game walks markers every load).</summary>
    public ChildList Children() => new(children);

    /// <summary>A transform's children as a foreach or a query sees them.</summary>
    public readonly struct ChildList : IEnumerable<Transform>
    {
        private readonly List<Transform> list;
        internal ChildList(List<Transform> list) { this.list = list; }
        public int Count => list.Count;
        public List<Transform>.Enumerator GetEnumerator() => list.GetEnumerator();
        IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => list.GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => list.GetEnumerator();
    }
}
