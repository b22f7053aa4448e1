/*
 * Prepares the HUD at start-up, maps a key to a button, and converts world points to interface
 * coordinates. Start loads the stored money into Global and shows it, then finds the canvas and
 * derives the side borders in world and interface units. The conversion reads the canvas, so the
 * canvas must be found before the borders are computed. Update sends key X through NextLevelBtn,
 * so the key obeys the same lock as the button.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

// The HUD's widgets beyond the arrow panel, its start-up and its keys.
public sealed partial class UIScript
{
    public Texture2D? cursorPointer;
    /// <summary>The root canvas "Canvas"; its size is the extent of the interface.</summary>
    public Canvas? canvasRect;
    public float leftBorderX;
    public float rightBorderX;
    public float leftBorderX_ui;
    public float rightBorderX_ui;
    public AnimationPlayer? progressIconAnim;
    public Image progressImage = null!;
    public Text progressText = null!;
    public Text levelText = null!;
    public SceneObject firstMenu = null!;
    public SceneObject winMenu = null!;
    public SceneObject resPanel = null!;
    public SceneObject nextPanel = null!;
    public SceneObject blackScreen = null!;
    public CanvasGroup blackScreenCG = null!;
    public TweenSequence? blackScreenTween;
    public Image? soundBtnImg;
    public Sprite? soundOnSpr;
    public Sprite? soundOffSpr;
    public Text moneyMainMenuText = null!;
    public Text mineralText = null!;
    public SceneObject? shopMenu;
    public SceneObject? shopMenuBtn;
    public SceneObject rewardNextLevelBtn = null!;
    public SceneObject nextBtn = null!;
    public SceneObject loadNextLine = null!;
    public SceneObject x5btn = null!;

    protected override void Start()
    {
        Global.moneyInt = StoredSettings.GetInt(StoredKeys.Money);
        UpdateMoneyText();
        canvasRect = SceneObject.Find("Canvas")?.GetComponent<Canvas>();
        var cam = Camera.main;
        if (cam != null && Screen.height > 0)
        {
            // Half the visible width in world units: orthographicSize 5 on a 1920 by 1080 screen
            // gives 5 × 1920 / 1080 ≈ 8.89. The borders are taken from world x 0.
            float half = cam.orthographicSize * (float)Screen.width / (float)Screen.height;
            leftBorderX = -half;
            rightBorderX = half;
            leftBorderX_ui = GetUICoordFromWorld(new Vector2(-half, 0)).X;
            rightBorderX_ui = -leftBorderX_ui;
        }
    }

    protected override void Update()
    {
        if (GameInput.GetKeyDown(KeyCode.X)) NextLevelBtn();
    }

    /// <summary>A world point in interface units measured from the canvas centre.</summary>
    public Vector2 GetUICoordFromWorld(Vector2 worldCoord) => GetUICoordFromWorlVector3(new Vector3(worldCoord, 0));

    public Vector2 GetUICoordFromWorlVector3(Vector3 worldCoord)
    {
        var cam = Camera.main;
        // Without a camera, canvas or screen area the result is (0, 0), the same value as the
        // canvas centre.
        if (cam == null || canvasRect == null || Screen.width <= 0 || Screen.height <= 0) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(worldCoord);
        var v = new Vector2(s.X / Screen.width, s.Y / Screen.height);
        var size = canvasRect.size;
        // Moves the origin from the canvas edge to its centre: 0.75 across an 800-wide canvas
        // gives 600 − 400 = 200.
        return new Vector2(v.X * size.X - size.X * 0.5f, v.Y * size.Y - size.Y * 0.5f);
    }
}
