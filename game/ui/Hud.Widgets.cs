using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

// The HUD's widgets beyond the arrow panel, its start-up and its keys.
public sealed partial class Hud
{
    public Texture2D? cursorPointer;
    /// <summary>The root canvas "Canvas"; its size is the extent of the interface.</summary>
    public Canvas? canvas;
    public float leftBorderX;
    public float rightBorderX;
    public float leftBorderCanvasX;
    public float rightBorderCanvasX;
    public AnimationPlayer? progressIconPlayer;
    public Image progressFill = null!;
    public Text progressText = null!;
    public Text levelText = null!;
    public SceneObject startMenu = null!;
    /// <summary>The start menu's title: the game's name, or the own level's during a test play.</summary>
    public Text? startTitle;
    public SceneObject levelEndMenu = null!;
    public SceneObject failPanel = null!;
    public SceneObject winPanel = null!;
    public SceneObject blackScreen = null!;
    public CanvasGroup blackScreenGroup = null!;
    public TweenSequence? blackScreenTween;
    public Image? soundButtonImage;
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;
    public Text moneyText = null!;
    public Text rewardText = null!;
    public SceneObject? shopMenu;
    public SceneObject? shopButton;
    public SceneObject continueButton = null!;
    public SceneObject nextButton = null!;
    public SceneObject nextLine = null!;
    public SceneObject fiveFoldButton = null!;
    /// <summary>The fail panel's full restart.</summary>
    public SceneObject restartButton = null!;
    /// <summary>The round buttons of the top bar, lined up from the right edge.</summary>
    public StackLayout topButtons = null!;
    public SceneObject pauseMenu = null!;
    public SceneObject resumeButton = null!;
    public Image? pauseButtonImage;
    public Sprite? pauseSprite;
    public Sprite? resumeSprite;
    /// <summary>The top and bottom bands the board is framed between.</summary>
    public readonly List<SceneObject> bands = new();
    /// <summary>Where the level-end window comes to rest, in canvas units above the centre: beside the train, not over it.</summary>
    public float levelEndWindowY;
    public RectTransform? levelEndWindow;
    /// <summary>A note that goes with the level-end window (the first crash's lesson): it stands on the train's other side.</summary>
    public RectTransform? levelEndNote;
    /// <summary>The start menu's row of ways on (MY LEVELS, settings), and the pause window's column: screens add their entries here.</summary>
    public StackLayout? startEntries;
    /// <summary>The start menu's title band: it goes when the train first stops, so it never lies over a way to pick.</summary>
    public SceneObject? startTitlePanel;
    public StackLayout? pauseColumn;
    public StackLayout? pauseEntries;
    public OwnLevelsMenu? ownLevels;
    public RectTransform? pauseWindow;

    protected override void Start()
    {
        Global.money = StoredValues.Money();
        UpdateMoneyText();
        canvas = SceneObject.Find("Canvas")?.GetComponent<Canvas>();
        var cam = Camera.main;
        if (cam != null && Screen.height > 0)
        {
            float half = cam.orthographicSize * (float)Screen.width / (float)Screen.height;
            leftBorderX = -half;
            rightBorderX = half;
            leftBorderCanvasX = WorldToCanvas(new Vector2(-half, 0)).X;
            rightBorderCanvasX = -leftBorderCanvasX;
        }
    }

    // the window fits its content once that is laid out, so where it rests is worked out as it slides in
    protected override void LateUpdate()
    {
        // the start menu's title goes when the train first stops, so it never lies over a way to pick; the
        // player's own levels stay a tap away on the pause window
        if (startTitlePanel is { activeSelf: true } && arrowPanel is { activeSelf: true }) startTitlePanel.SetActive(false);
        if (pauseMenu.activeSelf) PlacePauseWindow();
        if (shopOpen) FitShopWidth();
        if (!levelEndMenu.activeSelf) return;
        PlaceLevelEndWindow();
        // at rest it follows its content's height too; while it slides the clip moves it there
        if (levelEndWindow != null && levelEndMenu.GetComponent<AnimationPlayer>() is { isPlaying: false })
            levelEndWindow.anchoredPosition = new Vector2(0, levelEndWindowY);
    }

    protected override void Update()
    {
        if (DeveloperKeys.Pressed(DeveloperKeys.NextLevel)) GoToNextLevel();
        // Escape is a phone's back button: it opens and closes the developer console
        if (GameInput.GetKeyDown(KeyCode.Escape) && DevConsole.instance.Alive()) DevConsole.instance!.ChangeConsole();
        ReadMenuKeys();
    }

    /// <summary>A world point in interface units measured from the canvas centre.</summary>
    public Vector2 WorldToCanvas(Vector2 worldCoord) => WorldToCanvas(new Vector3(worldCoord, 0));

    public Vector2 WorldToCanvas(Vector3 worldCoord)
    {
        var cam = Camera.main;
        if (cam == null || canvas == null || Screen.width <= 0 || Screen.height <= 0) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(worldCoord);
        var v = new Vector2(s.X / Screen.width, s.Y / Screen.height);
        var size = canvas.size;
        return new Vector2(v.X * size.X - size.X * 0.5f, v.Y * size.Y - size.Y * 0.5f);
    }
}
