using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The online-service objects of the main scene: the advertising coordinator, the connectivity probe, the
/// analytics start-up hook and the push hook, under one root kept across level loads.
/// </summary>
public static class ServiceObjects
{
    private static void SayAgain() => Engine.Current.services.textVersion++;

    public static SceneObject Build(GameFlow flow, Hud hud)
    {
        var root = new SceneObject("Services");
        Engine.Current.services.houseAds = HouseAdArt.Creatives();
        Engine.Current.services.text = LanguageTable.Text;
        LanguageTable.languageChanged -= SayAgain;
        LanguageTable.languageChanged += SayAgain;
        new SceneObject("InternetChecker", root.transform).AddComponent<ConnectivityCheck>();

        var ads = new SceneObject("Ads", root.transform);
        ads.Attach(new AdCoordinator
        {
            shopWindow = hud.shopWindow,
            shopButton = hud.shopButton?.GetComponent<RectTransform>(),
        });
        flow.adsObject = ads;

        var analytics = new SceneObject("Analytics", root.transform);
        analytics.AddComponent<GameAnalytics>();
        flow.analyticsObject = analytics;

        new SceneObject("Push", root.transform).AddComponent<PushMessages>();
        root.AddComponent<PersistentObjects>();
        return root;
    }
}
