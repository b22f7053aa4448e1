using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The skin shop: builds the entries of the locomotive and wagon lists, applies the active skins to the
/// running train with the sounds and effects they bring, and keeps the shop's stored keys (ownership under
/// each skin's name, "ActiveTrain", "ActiveMinecart"). It lives on the persistent main objects.
/// </summary>
public sealed partial class Shop : Behaviour
{
    public const string Train = "train";
    public const string Wagon = "minecart";
    public const string AffordableHex = "#34EC79";
    public const string TooDearHex = "#878787";
    public const string ActiveHex = "#FFE200";

    public static Shop? instance;
    public ObjectTemplate? entryTemplate;
    public SceneObject? trainContainer;
    public SceneObject? wagonContainer;
    /// <summary>A third list nothing fills (kept for a later kind of goods).</summary>
    public SceneObject? otherContainer;
    public List<Skin> trainSkins = new();
    public List<Skin> wagonSkins = new();
    /// <summary>The money grant of a debug build, shown in the shop while <see cref="Global.debug"/> is on.</summary>
    public SceneObject? debugButton;

    /// <summary>The skin last tapped in each list since the shop opened, which the preview shows; null: the active one.</summary>
    public Skin? chosenTrain { get; private set; }
    public Skin? chosenWagon { get; private set; }
    /// <summary>List builds so far: an owned or active mark may have changed since a count seen before.</summary>
    public int builds { get; private set; }

    /// <summary>Shows a skin of either list in the preview.</summary>
    public void Choose(Skin skin)
    {
        if (trainSkins.Contains(skin)) chosenTrain = skin;
        else if (wagonSkins.Contains(skin)) chosenWagon = skin;
    }

    /// <summary>The shop opens on the skins the train wears.</summary>
    public void ForgetChosen() => chosenTrain = chosenWagon = null;

    /// <summary>The active skins as the last list build applied them.</summary>
    public string activeTrain { get; private set; } = "";
    public string activeWagon { get; private set; } = "";

    protected override void Awake() => Singleton.Register(ref instance, this, "More than one ShopManager!");

    protected override void Start()
    {
        if (instance != this) return;
        Global.money = StoredValues.Money();
        UpdateTrain();
        UpdateWagons();
    }

    public void UpdateTrain() => BuildList(trainSkins, trainContainer, Train);

    public void UpdateWagons() => BuildList(wagonSkins, wagonContainer, Wagon);

    public void UpdateAll()
    {
        UpdateTrain();
        UpdateWagons();
    }

    private void BuildList(List<Skin> skins, SceneObject? container, string kind)
    {
        builds++;
        if (container != null) Children.Clear(container.transform);
        foreach (var skin in skins)
        {
            // a skin that costs nothing (the first locomotive and wagons) is the player's from the start
            skin.owned = skin.cost == 0 || StoredSettings.GetString(skin.name) == StoredKeys.OwnedValue;
            if (container == null || entryTemplate == null) continue;
            var entry = entryTemplate.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, container.transform);
            entry.name = skin.name;
            entry.transform.localRotation = System.Numerics.Quaternion.Identity;
            var local = entry.transform.localPosition;
            entry.transform.localPosition = local with { Z = 0 };
            skin.entry = entry;
            // the button, and the picture whose tap shows the skin in the preview
            foreach (var button in entry.GetComponentsInChildren<SkinButton>(true))
            {
                button.kind = kind;
                button.skin = skin;
            }
            ShowState(skin, active: false);
        }
        string activeKey = kind == Train ? StoredKeys.ActiveTrain : StoredKeys.ActiveWagon;
        string active = StoredSettings.GetString(activeKey);
        if (active.Length == 0 && skins.Count > 0) active = skins[0].name;
        active = Checked(skins, active, activeKey);
        if (kind == Train) ActivateTrain(active);
        else ActivateWagon(active);
    }

    /// <summary>
    /// A stored active name that names no skin of the list (a list changed between versions, a hand-edited
    /// save), or names one that is neither owned nor the free first one, falls back to the first skin, and
    /// that is stored: the sound and effect steps need a record, and a skin must not come for nothing.
    /// </summary>
    private static string Checked(List<Skin> skins, string active, string activeKey)
    {
        if (skins.Count == 0) return active;
        var skin = Find(skins, active);
        if (skin != null && (skin.owned || skin == skins[0])) return active;
        string fallback = skins[0].name;
        DebugLog.LogWarning("Stored skin '" + active + "' under " + activeKey + " is not available; using " + fallback);
        StoredSettings.SetString(activeKey, fallback);
        StoredSettings.Save();
        return fallback;
    }

    public Skin? FindTrainSkin(string name) => Find(trainSkins, name);

    public Skin? FindWagonSkin(string name) => Find(wagonSkins, name);

    /// <summary>The last skin of the list with exactly this name (a later row overrides an earlier one).</summary>
    private static Skin? Find(List<Skin> skins, string name)
    {
        Skin? found = null;
        foreach (var s in skins) if (s.name == name) found = s;
        return found;
    }

    /// <summary>Applies the locomotive skin <paramref name="name"/> with its sound and effect, and highlights its entries.</summary>
    public void ActivateTrain(string name)
    {
        DebugLog.Log("Поставили скин поезда: " + name);
        activeTrain = name;
        var skin = FindTrainSkin(name);
        if (skin?.movementSound != null) UseMovementSound(skin.movementSound);
        if (skin?.collectEffect != null)
        {
            Global.collectEffect = skin.collectEffect;
            DebugLog.Log("Поставили эффект взятия ресурса: " + name);
        }
        if (Global.locomotive.Alive()) Global.locomotive!.SetSkin(name);
        Highlight(trainSkins, name);
    }

    /// <summary>Applies the wagon skin <paramref name="name"/> with its sound and effect, and highlights its entries.</summary>
    public void ActivateWagon(string name)
    {
        DebugLog.Log("Поставили скин вагонов: " + name);
        activeWagon = name;
        var skin = FindWagonSkin(name);
        if (skin?.collectSound != null) SoundManager.instance.collectSound = skin.collectSound;
        if (skin?.couplingEffect != null)
        {
            Global.couplingEffect = skin.couplingEffect;
            DebugLog.Log("Поставили эффект появления вагона: " + name);
        }
        if (Global.locomotive.Alive()) Global.locomotive!.SetWagonSkin(name);
        Highlight(wagonSkins, name);
    }

    /// <summary>
    /// The skin's loop becomes the movement noise. It starts playing only while sound is on: the sound
    /// toggle's silence must hold however often the shop is opened.
    /// </summary>
    private static void UseMovementSound(AudioClip clip)
    {
        var sm = SoundManager.instance;
        sm.movementSound = clip;
        var source = sm.movementSource;
        if (source.clip != clip)
        {
            source.Stop();
            source.clip = clip;
        }
        if (Global.isSound && !source.isPlaying) source.Play();
    }

    private static void Highlight(List<Skin> skins, string name)
    {
        foreach (var s in skins)
            if (s.name == name) ShowState(s, active: true);
    }
}
