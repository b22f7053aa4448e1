using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Desktop;

/// <summary>The game's float colours as raylib's bytes and shader vectors.</summary>
internal static class Colours
{
    public static Raylib_cs.Color ToRaylib(Color c) => new(c.r8, c.g8, c.b8, c.a8);
    public static Raylib_cs.Color ToRaylib(Color c, float alpha) => new(c.r8, c.g8, c.b8, (c * new Color(1, 1, 1, alpha)).a8);
    public static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);
    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
