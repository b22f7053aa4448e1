using System.Numerics;

namespace OreExpress.Core;

/// <summary>An interface picture: a texture region, with optional nine-slice borders (in pixels).</summary>
public sealed class Sprite
{
    public string name;
    public Texture2D texture { get; }
    public (int x, int y, int w, int h) rect { get; }
    /// <summary>left, bottom, right, top borders that do not stretch.</summary>
    public Vector4 border;

    public Sprite(Texture2D texture, string name = "", Vector4 border = default)
    {
        this.texture = texture; this.name = name; this.border = border;
        rect = (0, 0, texture.width, texture.height);
    }

    /// <summary>A part of the texture (pixels from its top-left corner): one picture of a strip.</summary>
    public Sprite(Texture2D texture, (int x, int y, int w, int h) rect, string name = "")
    {
        this.texture = texture; this.name = name;
        this.rect = rect;
    }
}
