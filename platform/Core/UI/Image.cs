namespace OreExpress.Core;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite (or a plain colour panel) with an optional fill amount.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 … 1 of the image shown when <see cref="type"/> is Filled.</summary>
    public float fillAmount = 1f;
    public bool preserveAspect;
    /// <summary>Corner radius in canvas units for plain panels (no sprite).</summary>
    public float cornerRadius;
}
