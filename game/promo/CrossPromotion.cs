using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The banner that advertises other games while they are not installed. At quiet moments only (the start
/// menu, or a level that has just loaded and not yet been swiped), only online, and never while the stored
/// level is still the first, it shows one entry for a game that is not installed; the entries take turns
/// through the stored "currentBannerInt".
/// </summary>
public sealed class CrossPromotion : Behaviour
{
    public static CrossPromotion? instance;

    public int currentBanner;
    /// <summary>Every entry, in rotation order.</summary>
    public List<PromotedGame> games = new();
    /// <summary>The banner area: the child "Container".</summary>
    public SceneObject? container;
    public bool allow = true;
    /// <summary>The player opened a banner's link; the banners refresh when the game has the focus again.</summary>
    public bool minimize;

    /// <summary>The HUD controls the banner area must leave uncovered (found at the start).</summary>
    public readonly List<RectTransform> controls = new();
    public Canvas? canvas;

    private bool registered;
    private bool steppedAside;
    private Vector2 placedFor;
    private readonly List<UiRect> controlRects = new();

    protected override void Awake() => registered = Singleton.Register(ref instance, this, "More than one UpBannerScript!");

    protected override void Start()
    {
        if (!registered) return;
        container = transform.Find("Container")?.gameObject;
        if (canvas != null) CollectControls(canvas.transform);
        UpdateBanners(1);
    }

    /// <summary>
    /// Every button of the HUD that can be on screen at a quiet moment: all of them but the banner's own and
    /// those of the level-end, shop and MY LEVELS windows, which are not up then.
    /// </summary>
    private void CollectControls(Transform hudCanvas)
    {
        controls.Clear();
        var hud = Hud.instance;
        var skip = new List<Transform> { transform };
        if (hud != null && hud.levelEndMenu.Alive()) skip.Add(hud.levelEndMenu.transform);
        if (hud != null && hud.shopMenu.Alive()) skip.Add(hud.shopMenu!.transform);
        // so does the settings window, whose language buttons come with its first opening
        if (SettingsScreen.instance?.panel is { } settings && settings.Alive()) skip.Add(settings.transform);
        // MY LEVELS covers the whole HUD while it is open, so no quiet moment shows its buttons
        if (hud?.ownLevels is { } own && own.Alive()) skip.Add(own.transform);
        Collect(hudCanvas, skip);
    }

    private void Collect(Transform t, List<Transform> skip)
    {
        if (skip.Contains(t)) return;
        if (t.gameObject.GetComponent<Button>() != null && t.gameObject.GetComponent<RectTransform>() is { } rt) controls.Add(rt);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), skip);
    }

    protected override void LateUpdate()
    {
        if (container == null) return;
        // a window over the game (the level's end, the shop) is no quiet moment: the banner steps aside and
        // comes back when the window has gone, if the moment is still a quiet one
        bool windowUp = WindowUp();
        if (windowUp && container.activeSelf)
        {
            container.SetActive(false);
            steppedAside = true;
        }
        else if (!windowUp && steppedAside)
        {
            steppedAside = false;
            if (StartMenuShown() || GameFlow.instance?.firstLevelSwipe == true) container.SetActive(true);
        }
        // a resized window moves the controls: the area follows, if it is up
        if (container.activeSelf && canvas != null && canvas.size != placedFor) Place();
    }

    private static bool WindowUp()
    {
        var hud = Hud.instance;
        if (hud == null) return false;
        return (hud.levelEndMenu.Alive() && hud.levelEndMenu.activeSelf) || (hud.shopMenu.Alive() && hud.shopMenu!.activeSelf);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus || !minimize) return;
        minimize = false;
        DebugLog.Log("UPB BANNERS AFTER MINIMIZE");
        UpdateBanners(StartMenuShown() ? 1 : 2);
    }

    /// <summary>
    /// Starts a refresh: 1 for start-up and the start menu, 2 for a level that has just loaded. The
    /// connectivity probe runs first; what it finds decides.
    /// </summary>
    public void UpdateBanners(int mode)
    {
        if (!allow)
        {
            DebugLog.Log("Баннерная система отключена переменной allow");
            return;
        }
        StartRoutine(ConnectivityCheck.Request(online => Decide(online, mode)));
    }

    private void Decide(bool online, int mode)
    {
        if (!online)
        {
            DebugLog.Log("ИНТЕРНЕТ СОЕДИНЕНИЕ ОТСУТСТВУЕТ");
            Hide();
            return;
        }
        DebugLog.Log("ИНТЕРНЕТ СОЕДИНЕНИЕ ИМЕЕТСЯ");
        if (mode == 2)
        {
            if (GameFlow.instance?.firstLevelSwipe == true) Refresh();
            else DebugLog.Log("Первый сваип произошел, не грузим рекламу, mode 2");
        }
        if (mode == 1)
        {
            if (StartMenuShown()) Refresh();
            else DebugLog.Log("Первый сваип произошел, не грузим рекламу, mode 1");
        }
        if (StoredSettings.GetInt(StoredKeys.CurrentLevel) != 0) return;
        DebugLog.Log("Скрываем баннер так как 1 уровень");
        Hide();
    }

    private void Refresh()
    {
        CheckInstalledGames();
        if (SetBanner() && container != null)
        {
            container.SetActive(true);
            Place();
        }
        DebugLog.Log("Обновили баннерную систему");
    }

    public void CheckInstalledGames()
    {
        foreach (var game in games)
        {
            game.installed = IsInstalled(game.bundleId);
            DebugLog.Log("Игра баннера " + game.title + (game.installed ? " - установлена" : " - НЕ установлена"));
            game.gameObject.SetActive(false);
        }
    }

    /// <summary>Is the game installed? A query that fails counts as not installed, so the game is still promoted.</summary>
    public static bool IsInstalled(string bundleId)
    {
        try { return Engine.Current.services.installedApps.IsInstalled(bundleId); }
        catch (Exception e)
        {
            DebugLog.LogWarning("Could not tell whether " + bundleId + " is installed: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Shows the entry whose turn it is and stores whose turn is next. False, with the area hidden, when every
    /// promoted game is installed.
    /// </summary>
    public bool SetBanner()
    {
        int n = games.Count;
        currentBanner = StoredSettings.GetInt(StoredKeys.CurrentBanner);
        if (currentBanner < 0 || currentBanner >= n) currentBanner = 0;

        int notInstalled = 0;
        PromotedGame? first = null;
        foreach (var game in games)
        {
            if (game.installed) continue;
            notInstalled++;
            first ??= game;
        }
        if (notInstalled == 0)
        {
            DebugLog.Log("Отключаем баннерную систему, все игры установлены");
            Hide();
            return false;
        }

        PromotedGame? shown = null;
        if (!games[currentBanner].installed) shown = games[currentBanner];
        else
            for (int i = currentBanner + 1; i < n; i++)
                if (!games[i].installed) shown = games[i];
        shown ??= first!;
        shown.gameObject.SetActive(true);
        DebugLog.Log("Активный баннер - " + shown.title);

        PromotedGame next = shown;
        int nextIndex = 0;
        if (notInstalled >= 2)
        {
            // from after the stored index (not after the one shown) to the end, then from the start
            int found = -1;
            for (int i = currentBanner + 1; i < n && found < 0; i++)
                if (!games[i].installed && games[i] != shown) found = i;
            for (int i = 0; i < n && found < 0; i++)
                if (!games[i].installed && games[i] != shown) found = i;
            next = games[found];
            nextIndex = found;
        }
        DebugLog.Log("Следующий баннер - " + next.title);
        StoredSettings.SetInt(StoredKeys.CurrentBanner, nextIndex);
        StoredSettings.Save();
        return true;
    }

    private void Hide()
    {
        container?.SetActive(false);
        steppedAside = false;
    }

    private static bool StartMenuShown() => Hud.instance?.startMenu.Alive() == true && Hud.instance.startMenu.activeSelf;

    /// <summary>
    /// The banner area in the HUD canvas's units (y up, lower-left corner first) while it is up; null while
    /// it is hidden. What the game's view must keep clear of.
    /// </summary>
    public static UiRect? ShownArea()
    {
        var banners = instance;
        if (!banners.Alive() || banners!.container == null || !banners.container.activeInHierarchy) return null;
        return banners.container.GetComponent<RectTransform>()?.rect;
    }

    /// <summary>Puts the area where it covers no HUD control on the canvas as it is now.</summary>
    public void Place()
    {
        var rt = container?.GetComponent<RectTransform>();
        if (rt == null || canvas == null) return;
        placedFor = canvas.size;
        // the HUD first takes the shape of the window it is placed for (it may not have looked yet this frame)
        var hud = Hud.instance;
        hud?.GetComponent<HudShape>()?.Fit();
        controlRects.Clear();
        foreach (var c in controls)
            if (c.Alive()) controlRects.Add(c.rect);
        // the start prompt's room over the bottom band, while the prompt is up
        if (hud?.GetComponent<PromptBand>()?.Claimed() is UiRect room) controlRects.Add(room);
        // between the side columns of a wide window, across the whole canvas in a tall one
        float left = 0, right = placedFor.X;
        if (hud != null && hud.leftWidgets.Count + hud.rightWidgets.Count > 0)
        {
            var field = hud.Playfield();
            float k = canvas.scaleFactor;
            (left, right) = (field.left / k, field.right / k);
        }
        var r = BannerPlacement.Choose(placedFor, controlRects, left, right);
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(r.x, r.y);
        rt.sizeDelta = new Vector2(r.width, r.height);
    }
}
