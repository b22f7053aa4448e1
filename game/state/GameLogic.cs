/*
 * Carries a run from the start scene into a level and turns finger movement into steering. The
 * first object to wake becomes `instance`, and only that one subscribes to scene loads, so Awake
 * has to run before OnEnable. OnSceneLoaded then either picks a level or, once a level scene has
 * arrived, does the one-time start-up and logs the level. Separately, Update feeds touches through
 * checkSwipe and RouteSwipe to the UI's arrow handler, with `fingerUp` and `fingerDown` holding
 * the gesture between frames.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The persistent flow controller: picks and loads the level when the main scene arrives, turns touches
/// into swipes that steer like the arrow buttons, and holds the shared assets of every level.
/// </summary>
public sealed partial class GameLogic : Behaviour
{
    public static GameLogic? instance;

    public List<QuadType> quadTypeList = new();
    public int startLevel = 1;
    /// <summary>
    /// Latest touch position; `fingerUp` is the point the swipe is measured from. Both are equal
    /// when a touch begins, so the distance starts at zero.
    /// </summary>
    public Vector2 fingerDown;
    public Vector2 fingerUp;
    public bool detectSwipeOnlyAfterRelease;
    public Material? resMat;
    public Material? resMat2, resMat3;
    public TweenSequence? resTween;
    public float resInt;
    public Material? relsMaterial;
    public List<Texture2D> relsTextureList = new();
    public Material? drevoMat, drevoStvolMat;
    /// <summary>
    /// Distance a swipe must exceed, in the units of the touch position; exactly 20 is not enough.
    /// </summary>
    public float SWIPE_THRESHOLD = 20f;
    public int winsInt;
    public string curMinecartSkin = "m1";
    public int levelBaseListCount = 50;
    public List<string> delProgressList = new();
    public ObjectTemplate? boomPrefab;
    public ParticleSystem? psWinEffect;
    public SceneObject? analyticsObject;
    public SceneObject? adsObject;
    public SceneObject? loadCanvas;
    /// <summary>
    /// False until the first level scene arrives, then true for good; it guards the one-time
    /// start-up in OnSceneLoaded.
    /// </summary>
    public bool firstLoad;
    /// <summary>
    /// Set when a second or later level scene arrives, cleared by the next recognised swipe.
    /// </summary>
    public bool firstLevelSwipe;
    public Color krisColor = Color.white, goldColor = Color.white, coal1Color = Color.white, coal2Color = Color.white;

    private bool registered;
    private bool subscribed;

    protected override void Awake()
    {
        // Tests for a living instance, not just a non-null one, so a destroyed controller can be
        // succeeded. A duplicate returns unregistered and OnEnable then ignores it.
        if (instance.Alive())
        {
            DebugLog.LogWarning("More than one GameLogic!");
            return;
        }
        instance = this;
        registered = true;
    }

    protected override void OnEnable()
    {
        // Only the registered controller follows scene loads, and only once, however often it is enabled:
        // a second subscription would load every level twice.
        if (!registered || subscribed) return;
        Scenes.sceneLoaded += OnSceneLoaded;
        subscribed = true;
    }

    protected override void Start() => loadCanvas = SceneObject.Find("LoadCanvas");

    protected override void Update()
    {
        var car = Global.currentCarScript;
        // A dead car ends the frame before touches are read, but having no car does not: swipes
        // must still get through to close the start menu.
        if (car.Alive() && car!.dead) return;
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
                    checkSwipe();
                    break;
                case TouchPhase.Ended:
                    fingerDown = touch.position;
                    checkSwipe();
                    break;
            }
        }
    }

    public void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        // The start scene never counts as a level: it only triggers the first level load, and that
        // load brings this handler back with the level's own scene name.
        if (scene == OreExpressGame.StartScene && SceneObject.FindWithTag("Level") == null) LoadFirstLevel();
        if (scene == OreExpressGame.StartScene || scene == "LoadingScene") return;
        if (firstLoad) firstLevelSwipe = true;
        else
        {
            firstLoad = true;
            StartRoutine(DolgoSoundRoutine(5));
            var sm = SoundManager.instance;
            sm.PlayMusic2(sm.mus_menu);
            if (loadCanvas.Alive()) loadCanvas!.SetActive(false);
            BlurTweenFunc();
        }
        DebugLog.Log("######################### NOT GAMEPLAY SCENE OnSceneLoaded: " + scene);
        LoadLevelAnal();
    }

    /// <summary>
    /// The main scene came up without a level: open the one the command line asked for, else the stored
    /// one (with the stored pass count), or the fixed level a development build sets in `startLevel`.
    /// </summary>
    private void LoadFirstLevel()
    {
        // A requested scene wins over both `startLevel` and the stored settings, and leaves
        // `winsInt` untouched.
        if (StartRequest.sceneName != null)
        {
            Global.currentLevelInt = StartRequest.levelIndex;
            Scenes.LoadScene(StartRequest.sceneName);
            return;
        }
        if (startLevel == 1)
        {
            int stored = StoredSettings.GetInt(StoredKeys.CurrentLevel);
            if (stored != 0) Global.currentLevelInt = stored;
            int wins = StoredSettings.GetInt(StoredKeys.Wins);
            if (wins != 0) winsInt = wins;
        }
        else Global.currentLevelInt = startLevel - 1;
        // The index counts from 0 and scene numbers from 1: a `startLevel` of 5 gives index 4 and
        // asks for scene number 5.
        Scenes.LoadScene(LevelScenes.SceneName(Global.currentLevelInt + 1));
    }

    public void LoadLevelAnal()
    {
        // Reloads the money from the settings on each level arrival, replacing the value in
        // memory, so money must be stored before a level change to survive it.
        Global.moneyInt = StoredSettings.GetInt(StoredKeys.Money);
        GameServices.LogNewLevel(Global.currentLevelInt + 1, Global.moneyInt, Global.isSound ? 1 : 0);
    }

    /// <summary>Starts the endless breathing of the resource material's "_Size" (0 … 0.1, half a second each way).</summary>
    public void BlurTweenFunc()
    {
        // Stops a pulse still playing, since two sequences would both write `resInt`.
        if (resTween != null && resTween.IsPlaying()) resTween.Kill();
        resTween = Tween.Sequence();
        var pulse = Tween.To(() => resInt, v => resInt = v, 0.1f, 0.5f)
            .OnUpdate(() => resMat?.SetFloat("_Size", resInt));
        resTween.Insert(0, pulse);
        resTween.SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// The longer axis decides, and an exact diagonal does nothing. From (100, 100) to (110, 130),
    /// v is 30 and h is 10, so it is an up swipe. The start point then moves to (110, 130), so one
    /// long drag can give several swipes; below the threshold it stays put and small moves add up.
    /// </summary>
    public void checkSwipe()
    {
        float v = verticalMove(), h = horizontalValMove();
        if (v > SWIPE_THRESHOLD && v > h)
        {
            float dy = fingerDown.Y - fingerUp.Y;
            if (dy > 0) OnSwipeUp();
            else if (dy < 0) OnSwipeDown();
            fingerUp = fingerDown;
        }
        else if (h > SWIPE_THRESHOLD && h > v)
        {
            float dx = fingerDown.X - fingerUp.X;
            if (dx > 0) OnSwipeRight();
            else if (dx < 0) OnSwipeLeft();
            fingerUp = fingerDown;
        }
    }

    public float verticalMove() => MathF.Abs(fingerDown.Y - fingerUp.Y);

    public float horizontalValMove() => MathF.Abs(fingerDown.X - fingerUp.X);

    public void OnSwipeUp() => RouteSwipe("up");
    public void OnSwipeDown() => RouteSwipe("down");
    public void OnSwipeLeft() => RouteSwipe("left");
    public void OnSwipeRight() => RouteSwipe("right");

    /// <summary>A swipe steers only while its arrow button is offered, exactly like tapping that button.</summary>
    private void RouteSwipe(string direction)
    {
        // Comes before the arrow checks, so a swipe in any direction closes the start menu even
        // when no arrow is offered.
        firstSwipeCheck();
        var ui = UIScript.instance;
        if (ui == null || ui.arrowPanel == null || !ui.arrowPanel.activeSelf) return;
        var button = direction switch { "up" => ui.upBtn, "down" => ui.downBtn, "left" => ui.leftBtn, _ => ui.rightBtn };
        if (button != null && button.activeSelf) ui.arrowBtnClick(direction);
    }

    public void firstSwipeCheck()
    {
        var ui = UIScript.instance;
        if (ui != null && ui.firstMenu.activeSelf)
        {
            ui.firstMenu.SetActive(false);
            SoundManager.instance.StopMusic();
        }
        if (firstLevelSwipe) firstLevelSwipe = false;
    }

    /// <summary>
    /// Scans the whole list, so the last entry wins among equal names; null when none matches.
    /// </summary>
    public QuadType? GetQuadTypeFromName(string nameStr)
    {
        QuadType? found = null;
        foreach (var q in quadTypeList)
            if (q.name == nameStr) found = q;
        return found;
    }

    public void AnalyticsOn() => analyticsObject?.SetActive(true);

    public void AdsOn() => adsObject?.SetActive(true);
}
