using System.Numerics;

namespace OreExpress.Core;

/// <summary>A perspective camera; the one tagged "MainCamera" (or the first) draws the world.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f; // vertical, degrees
    /// <summary>Half the view's height in world units when looked at orthographically (layout maths only).</summary>
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;
    public Color backgroundColor = new(0.62f, 0.80f, 0.93f);
    public bool enabled = true;

    /// <summary>
    /// The first camera on an active object tagged "MainCamera", else the first active camera (null: none).
    /// Read from the engine's list of active cameras, so asking every frame does not walk the scene.
    /// </summary>
    public static Camera? main
    {
        get
        {
            var cameras = Engine.Current.activeCameras.Current();
            foreach (var c in cameras)
                if (c.gameObject.tag == "MainCamera") return c;
            return cameras.Length > 0 ? cameras[0] : null;
        }
    }

    public float aspect => Screen.height == 0 ? 1 : (float)Screen.width / Screen.height;

    /// <summary>Screen pixel (origin bottom left) of a world point; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = transform.InverseTransformDirection(world - transform.position);
        if (local.Z <= 1e-5f) return new Vector3(-1, -1, local.Z);
        float f = 1f / MathF.Tan(fieldOfView * Euler.Deg2Rad / 2);
        float nx = local.X / local.Z * f / aspect;
        float ny = local.Y / local.Z * f;
        return new Vector3((nx + 1) / 2 * Screen.width, (ny + 1) / 2 * Screen.height, local.Z);
    }

    /// <summary>The world direction (unit length) from the camera through a screen pixel (origin bottom left).</summary>
    public Vector3 ScreenPointToDirection(Vector2 screen)
    {
        float t = MathF.Tan(fieldOfView * Euler.Deg2Rad / 2);
        float nx = Screen.width > 0 ? screen.X / Screen.width * 2 - 1 : 0;
        float ny = Screen.height > 0 ? screen.Y / Screen.height * 2 - 1 : 0;
        var local = new Vector3(nx * t * aspect, ny * t, 1);
        return Vector3.Normalize(transform.TransformDirection(local));
    }
}
