using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// A row of the skin table: the name and price, the art that builds the skin's model under its skin child,
/// and the sound and effect it brings (a content path under "Sounds/" and an effect template, or none).
/// </summary>
public sealed record SkinDesign(string name, int cost, Action<SceneObject> build, string? sound = null, Func<ObjectTemplate>? effect = null)
{
    /// <summary>The shop's record of this skin, with its pictures, sound and effect loaded from content.</summary>
    public Skin ToSkin(bool locomotive)
    {
        var skin = new Skin { name = name, cost = cost };
        skin.sprite = SkinPictures.Owned(name);
        var clip = sound == null ? null : Resources.LoadAudio("Sounds/" + sound);
        var fx = effect?.Invoke();
        if (locomotive) { skin.movementSound = clip; skin.collectEffect = fx; }
        else { skin.collectSound = clip; skin.couplingEffect = fx; }
        return skin;
    }
}
