using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// One skin the shop sells: its name (the skin's child on the locomotive or the wagons, and the stored key
/// of its ownership), its price, its two pictures, and the sounds and effects it brings.
/// </summary>
public sealed class Skin
{
    public string name = "";
    public int cost;
    public Sprite? sprite;
    /// <summary>Owned; read from the stored settings at every list build, never cleared in a run.</summary>
    public bool owned;
    /// <summary>The shop entry the last list build made for this skin.</summary>
    public SceneObject? entry;
    /// <summary>Wagon skins: the sound of a collected resource.</summary>
    public AudioClip? collectSound;
    /// <summary>Locomotive skins: the movement noise loop.</summary>
    public AudioClip? movementSound;
    /// <summary>Locomotive skins: the effect where a resource is collected.</summary>
    public ObjectTemplate? collectEffect;
    /// <summary>Wagon skins: the effect where a wagon is coupled.</summary>
    public ObjectTemplate? couplingEffect;
}
