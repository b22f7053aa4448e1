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
    }

    private static (HeadlessHost host, SaveNotice notice) Start(Store store)
    {
        var host = new HeadlessHost(new OreExpressGame(), store);
        host.Load(OreExpressGame.StartScene);
        host.Step(2);
        return (host, SceneObject.Find("Canvas")!.GetComponent<SaveNotice>()!);
    }

    [Fact]
    public void A_failing_save_is_shown_tried_again_and_its_recovery_said()
    {
        using var _ = new HostScope();
        var store = new Store();
        var (host, notice) = Start(store);
        Assert.Null(notice.shown);
        store.failing = true;
        Hud.instance!.ChangeMoney(5);
        host.Step();
        Assert.Equal(SaveNotice.FailingText, notice.shown);
        // nothing else saves meanwhile: the notice tries again by itself, and says when it went through
        store.failing = false;
        host.RunSeconds(SaveNotice.RetrySeconds + 0.5f);
        Assert.True(store.saves > 0);
        Assert.Equal(SaveNotice.WorksAgainText, notice.shown);
        host.RunSeconds(SaveNotice.ShownSeconds + 0.5f);
        Assert.Null(notice.shown);
    }

    [Fact]
    public void Damage_found_in_the_stored_settings_is_said_once()
    {
        using var _ = new HostScope();
        var (host, notice) = Start(new Store { damage = "key 'moneyInt' holds NaN" });
        Assert.Equal(SaveNotice.DamagedText, notice.shown);
        host.RunSeconds(SaveNotice.ShownSeconds + 0.5f);
        Assert.Null(notice.shown);
        Hud.instance!.ChangeMoney(5);
        host.Step(5);
        Assert.Null(notice.shown);
    }
}
