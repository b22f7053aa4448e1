using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The online-service objects of the main scene: the advertising coordinator, the connectivity probe, the
/// analytics start-up hook and the push hook, under one root kept across level loads.
/// </summary>
public static class ServiceObjects
{
    public static SceneObject Build(GameLogic logic, UIScript ui)
    {
        var root = new SceneObject("Services");
        new SceneObject("InternetChecker", root.transform).AddComponent<InternetChecker>();

        var ads = new SceneObject("Ads", root.transform);
        ads.Attach(new AdsScript
        {
            shopWindowRect = ui.shopMenu?.GetComponent<RectTransform>(),
            shopBtnRect = ui.shopMenuBtn?.GetComponent<RectTransform>(),
        });
        logic.adsObject = ads;

        var analytics = new SceneObject("Analytics", root.transform);
        analytics.AddComponent<AnalyticsScript>();
        logic.analyticsObject = analytics;

        new SceneObject("Push", root.transform).AddComponent<PushScript>();
        SceneObject.DontDestroyOnLoad(root);
        return root;
    }
}
