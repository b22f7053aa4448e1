using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Marks the ground outline's markers for a level author: a small red box above each outline point and each
/// ordering centre, labelled with its name (green for points, blue for centres). Only the editor asks for the
/// marks; in the game it only lets go of its references when switched off.
/// </summary>
public sealed class GroundMarkers : Behaviour
{
    public SceneObject? pointMarkers;
    public SceneObject? sortMarkers;
    public bool drawMarkers = true;
    /// <summary>The canvas the labels go on; none draws the boxes only.</summary>
    public Canvas? labelCanvas;

    public const float LabelSize = 30f;
    public static readonly Color PointLabel = new(0.35f, 0.95f, 0.4f);
    public static readonly Color SortLabel = new(0.4f, 0.65f, 1f);

    private readonly List<(Transform target, RectTransform label)> labels = new();
    private Camera? view;

    /// <summary>Boxes and labels for every marker there is now; the ones of earlier markers go.</summary>
    public void MarkAll()
    {
        foreach (var (_, label) in labels) SceneObject.DestroyImmediate(label.gameObject);
        labels.Clear();
        pointMarkers ??= SceneObject.Find("grassObject/points");
        sortMarkers ??= SceneObject.Find("grassObject/sort");
        if (!drawMarkers) return;
        Mark(pointMarkers, PointLabel);
        Mark(sortMarkers, SortLabel);
    }

    private void Mark(SceneObject? markers, Color labelColour)
    {
        if (markers == null) return;
        var box = SharedMeshes.Get("groundMarkerBox", d => MeshBuilder.Box(d, new Vector3(0, 0.25f, 0), new Vector3(0.22f, 0.22f, 0.22f)));
        var red = SharedMaterials.Get("groundMarker", new Color(0.9f, 0.12f, 0.1f), "Unlit");
        foreach (var m in markers.transform.Children())
        {
            var shown = ArtObjects.AddMesh(m.gameObject, "box", box, red);
            // the ground object lies turned a quarter; the box stands upright above its marker
            shown.transform.rotation = Quaternion.Identity;
            if (labelCanvas == null) continue;
            var text = UiKit.Label(labelCanvas.transform, "marker " + m.gameObject.name, m.gameObject.name, LabelSize);
            text.color = labelColour;
            text.outline = true;
            text.alignment = TextAnchor.MiddleCenter;
            var rect = text.GetComponent<RectTransform>()!;
            rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(140, 44)).pivot = new Vector2(0.5f, 0);
            labels.Add((m, rect));
        }
    }

    protected override void LateUpdate()
    {
        if (labels.Count == 0 || labelCanvas == null) return;
        view ??= Camera.main;
        if (view == null) return;
        for (int i = 0; i < labels.Count; i++)
        {
            var (target, label) = labels[i];
            var screen = view.WorldToScreenPoint(target.position + new Vector3(0, 0.5f, 0.3f));
            label.anchoredPosition = labelCanvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        }
    }

    protected override void OnDisable()
    {
        DebugLog.Log("DIS");
        pointMarkers = null;
        sortMarkers = null;
    }
}
