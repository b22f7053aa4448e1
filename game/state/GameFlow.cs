using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The persistent flow controller: picks and loads the level when the main scene arrives, turns touches
/// into swipes that steer like the arrow buttons, and holds the shared assets of every level.
/// </summary>
public sealed partial class GameFlow : Behaviour
{
    public static GameFlow? instance;

    public List<TileType> tileTypes = new();
    public int startLevel = 1;
    public Vector2 fingerDown;
    public Vector2 fingerUp;
    public bool detectSwipeOnlyAfterRelease;
    public Material? resourceMaterial;
    public Material? coalIconMaterial, coalCargoMaterial;
    public TweenSequence? pulseTween;
    public float pulseSize;
    public Material? railMaterial;
    public List<Texture2D> railTextures = new();
    public Material? treeCrownMaterial, treeTrunkMaterial;
    public float swipeThreshold = 20f;
    public int wins;
    public string wagonSkin = "m1";
    public int levelCount = 50;
    public List<string> collectedIcons = new();
    public ObjectTemplate? explosionTemplate;
    public ParticleSystem? winEffect;
    public SceneObject? analyticsObject;
    public SceneObject? adsObject;
    public SceneObject? loadingCanvas;
    public bool firstLoad;
    public bool firstLevelSwipe;
    public Color crystalColour = Color.white, goldColour = Color.white;

    private bool registered;
    private bool subscribed;

    protected override void Awake() => registered = Singleton.Register(ref instance, this, "More than one GameLogic!");

    protected override void OnEnable()
    {
        // Only the registered controller follows scene loads, and only once, however often it is enabled:
        // a second subscription would load every level twice.
        if (!registered || subscribed) return;
        Scenes.sceneLoaded += OnSceneLoaded;
        subscribed = true;
    }

    protected override void Start() => loadingCanvas = SceneObject.Find(LoadingCanvas.ObjectName);

    protected override void OnDestroy()
    {
        // an own level's play swaps the whole world but keeps the engine: a controller gone and still following
        // scene loads would load the level once more for every such swap
        if (subscribed) Scenes.sceneLoaded -= OnSceneLoaded;
        subscribed = false;
    }

    protected override void Update()
    {
        GeneratedPlay.Poll();
        var loco = Global.locomotive;
        if (loco.Alive() && loco!.dead) return;
        // touches on the open shop scroll and buy, those on the settings screen set its choices; they steer nothing
        if ((Hud.instance?.shopOpen ?? false) || SettingsScreen.isOpen) return;
        // the pause screen covers the board: a drag over it steers nothing
        if (Hud.instance is { paused: true }) return;
        int n = GameInput.touchCount;
        for (int i = 0; i < n; i++)
        {
            var touch = GameInput.GetTouch(i);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    fingerUp = touch.position;
                    fingerDown = touch.position;
                    break;
                case TouchPhase.Moved when !detectSwipeOnlyAfterRelease:
                    fingerDown = touch.position;
                    CheckSwipe();
                    break;
                case TouchPhase.Ended:
                    fingerDown = touch.position;
                    CheckSwipe();
                    break;
            }
        }
    }

    public void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        if (scene == OreExpressGame.StartScene && SceneObject.FindWithTag("Level") == null) LoadFirstLevel();
        if (scene == OreExpressGame.StartScene || scene == LoadingScene.Name) return;
        if (scene == GeneratedPlay.Scene) GeneratedPlay.LevelOpened();
        if (firstLoad)
        {
            firstLevelSwipe = true;
            var banners = CrossPromotion.instance;
            if (banners.Alive() && banners!.allow)
            {
                DebugLog.Log("UPB BANNERS AFTER LOAD LEVEL");
                banners.UpdateBanners(2);
            }
        }
        else
        {
            firstLoad = true;
            StartRoutine(MenuReminderRoutine(5));
            var sm = SoundManager.instance;
            sm.PlayMusicClip(sm.menuMusic);
            if (loadingCanvas.Alive()) loadingCanvas!.SetActive(false);
            StartResourcePulse();
        }
        DebugLog.Log("######################### NOT GAMEPLAY SCENE OnSceneLoaded: " + scene);
        LogLevelStart();
    }

    /// <summary>
    /// The main scene came up without a level: open the one the command line asked for, else the stored
    /// one (with the stored pass count), or the fixed level a development build sets in `startLevel`.
    /// </summary>
    private void LoadFirstLevel()
    {
        if (StartRequest.sceneName != null)
        {
            Global.levelIndex = StartRequest.levelIndex;
            OpenFirstLevel(StartRequest.sceneName);
            return;
        }
        if (startLevel == 1)
        {
            int stored = StoredSettings.GetInt(StoredKeys.CurrentLevel);
            if (stored != 0) Global.levelIndex = ShippedIndex(stored);
            int wins = StoredValues.Wins();
            if (wins != 0) this.wins = wins;
        }
        else Global.levelIndex = startLevel - 1;
        OpenFirstLevel(LevelScenes.SceneName(Global.levelIndex + 1));
    }

    private static void OpenFirstLevel(string scene)
    {
        // a level that does not exist never arrives to take the loading screen's place: the player would
        // look at "loaded" for ever instead of the game and its error in the console
        if (!Scenes.IsRegistered(scene)) SceneObject.Find(LoadingCanvas.ObjectName)?.SetActive(false);
        Scenes.LoadScene(scene);
    }

    /// <summary>
    /// A stored level that the level list does not hold (a shorter list than the save was made with, or a
    /// hand-edited save) would open a scene that is not there, on every start: the nearest real level is
    /// played instead, and stored so.
    /// </summary>
    private int ShippedIndex(int stored)
    {
        int index = Math.Clamp(stored, 0, levelCount - 1);
        if (index == stored) return stored;
        DebugLog.LogWarning("The stored level " + ((long)stored + 1) + " is not in the level list; playing level " + (index + 1));
        StoredSettings.SetInt(StoredKeys.CurrentLevel, index);
        StoredSettings.Save();
        return index;
    }

    /// <summary>
    /// Where the level list goes on after its last level: the fifth, so the first lessons are not repeated,
    /// or the first when the list is too short to have a fifth.
    /// </summary>
    public int loopStart => levelCount > 4 ? 4 : 0;

    /// <summary>The number shown for the level at this index: it keeps counting up after the list has wrapped.</summary>
    public int ShownNumber(int levelIndex) => levelIndex + wins * (levelCount - loopStart) + 1;

    public void LogLevelStart()
    {
        Global.money = StoredValues.Money();
        GameServices.LogNewLevel(Global.levelIndex + 1, Global.money, Global.isSound ? 1 : 0);
    }

    /// <summary>Starts the endless breathing of the resource material's "_Size" (0 … 0.1, half a second each way).</summary>
    public void StartResourcePulse()
    {
        if (pulseTween != null && pulseTween.IsPlaying()) pulseTween.Kill();
        pulseTween = Tween.Sequence();
        var pulse = Tween.To(() => pulseSize, v => pulseSize = v, 0.1f, 0.5f)
            .OnUpdate(() => resourceMaterial?.SetFloat("_Size", pulseSize));
        pulseTween.Insert(0, pulse);
        pulseTween.SetLoops(-1, LoopType.Yoyo);
    }

    public void CheckSwipe()
    {
        float v = VerticalMove(), h = HorizontalMove();
        if (v > swipeThreshold && v > h)
        {
            float dy = fingerDown.Y - fingerUp.Y;
            if (dy > 0) OnSwipeUp();
            else if (dy < 0) OnSwipeDown();
            fingerUp = fingerDown;
        }
        else if (h > swipeThreshold && h > v)
        {
            float dx = fingerDown.X - fingerUp.X;
            if (dx > 0) OnSwipeRight();
            else if (dx < 0) OnSwipeLeft();
            fingerUp = fingerDown;
        }
    }

    public float VerticalMove() => MathF.Abs(fingerDown.Y - fingerUp.Y);

    public float HorizontalMove() => MathF.Abs(fingerDown.X - fingerUp.X);

    public void OnSwipeUp() => RouteSwipe("up");
    public void OnSwipeDown() => RouteSwipe("down");
    public void OnSwipeLeft() => RouteSwipe("left");
    public void OnSwipeRight() => RouteSwipe("right");

    /// <summary>A swipe steers only while its arrow button is offered, exactly like tapping that button.</summary>
    private void RouteSwipe(string direction)
    {
        DismissStartMenu();
        var hud = Hud.instance;
        if (hud == null || hud.arrowPanel == null || !hud.arrowPanel.activeSelf) return;
        var button = direction switch { "up" => hud.upButton, "down" => hud.downButton, "left" => hud.leftButton, _ => hud.rightButton };
        if (button != null && button.activeSelf) hud.ArrowButtonClick(direction);
    }

    /// <summary>The first swipe of the run closes the start menu; the first of every level puts the banner away.</summary>
    public void DismissStartMenu()
    {
        var hud = Hud.instance;
        if (hud != null && hud.startMenu.activeSelf)
        {
            HideBanner();
            hud.startMenu.SetActive(false);
            SoundManager.instance.StopMusic();
            SoundManager.instance.StartAmbient();
        }
        if (firstLevelSwipe)
        {
            firstLevelSwipe = false;
            HideBanner();
        }
    }

    private static void HideBanner()
    {
        var banners = CrossPromotion.instance;
        if (banners.Alive()) banners!.container?.SetActive(false);
    }

    public void AnalyticsOn() => analyticsObject?.SetActive(true);

    public void AdsOn() => adsObject?.SetActive(true);
}
