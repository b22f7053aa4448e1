using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>What the player is told about their saved progress: damage found at start, saves that fail, and saves that work again.</summary>
[Collection("Game")]
public class SaveNoticeTests
{
    private sealed class Store : ISettingsStore
    {
        public bool failing;
        public string? damage;
        public int saves;
        public Dictionary<string, object> Load() => new() { [StoredKeys.Money] = 40 };
        public void Save(IReadOnlyDictionary<string, object> values)
        {
            if (failing) throw new IOException("No space left on device");
            saves++;
        }
        public string? loadProblem => damage;
        public string? unread;
        public string? unreadable => unread;
    }

    private static (HeadlessHost host, SaveNotice notice) Start(Store store, string language = "en")
    {
        var host = new HeadlessHost(new OreExpressGame(), store);
        StartRequest.language = language;
        host.Load(OreExpressGame.StartScene);
        host.Step(2);
        return (host, SceneObject.Find("Canvas")!.GetComponent<SaveNotice>()!);
    }

    /// <summary>What the notice says in the player's language: the language table's text of its key.</summary>
    private static string Said(string key, string language)
    {
        string text = LanguageTable.instance!.TextIn(key, language)!;
        Assert.False(string.IsNullOrEmpty(text), key + " has no text in " + language);
        if (language != "en") Assert.NotEqual(LanguageTable.instance.TextIn(key, "en"), text);
        return text;
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("pt")]
    public void A_failing_save_is_shown_tried_again_and_its_recovery_said(string language)
    {
        using var _ = new HostScope();
        var store = new Store();
        var (host, notice) = Start(store, language);
        Assert.Null(notice.shown);
        store.failing = true;
        Hud.instance!.ChangeMoney(5);
        host.Step();
        Assert.Equal(Said(SaveNotice.FailingKey, language), notice.shown);
        // nothing else saves meanwhile: the notice tries again by itself, and says when it went through
        store.failing = false;
        host.RunSeconds(SaveNotice.RetrySeconds + 0.5f);
        Assert.True(store.saves > 0);
        Assert.Equal(Said(SaveNotice.WorksAgainKey, language), notice.shown);
        host.RunSeconds(SaveNotice.ShownSeconds + 0.5f);
        Assert.Null(notice.shown);
    }

    [Fact]
    public void Damage_found_in_the_stored_settings_is_said_once()
    {
        using var _ = new HostScope();
        var (host, notice) = Start(new Store { damage = "key 'moneyInt' holds NaN" });
        Assert.Equal("Some saved settings were damaged; the rest is kept", notice.shown);
        host.RunSeconds(SaveNotice.ShownSeconds + 0.5f);
        Assert.Null(notice.shown);
        Hud.instance!.ChangeMoney(5);
        host.Step(5);
        Assert.Null(notice.shown);
    }

    /// <summary>Settings that could not be read are left alone and nothing is saved: the player is told so for as long as the game runs.</summary>
    [Fact]
    public void Settings_that_cannot_be_read_are_said_to_leave_this_game_unsaved()
    {
        using var _ = new HostScope();
        var store = new Store { unread = "it is a folder" };
        var (host, notice) = Start(store, "fr");
        Assert.Equal(Said(SaveNotice.UnreadableKey, "fr"), notice.shown);
        Hud.instance!.ChangeMoney(5);
        host.RunSeconds(SaveNotice.ShownSeconds + SaveNotice.RetrySeconds);
        Assert.Equal(Said(SaveNotice.UnreadableKey, "fr"), notice.shown);
    }

    [Fact]
    public void A_notice_up_when_the_language_changes_speaks_the_new_one()
    {
        using var _ = new HostScope();
        var store = new Store();
        var (host, notice) = Start(store);
        store.failing = true;
        Hud.instance!.ChangeMoney(5);
        host.Step();
        LanguageChoice.Choose("de");
        host.Step();
        Assert.Equal(Said(SaveNotice.FailingKey, "de"), notice.shown);
    }
}
