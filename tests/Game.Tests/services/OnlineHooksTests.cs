/*
 * Runs the real game headless through ServicesFixture and checks what reaches the outside:
 * connectivity probes, analytics events and push messages. A probe is a routine that a scene
 * component has to run, so it moves on only while the test steps the host. The tests therefore
 * start it, step until something observable changes, then step a little more so that a surplus
 * callback or log line would show.
 */
using OreExpress.Core;
using OreExpress.Game;
using OreExpress.Tests.Shared;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class OnlineHooksTests
{
    /// <summary>
    /// An empty component whose only job is to own the probe's routine, so that a test can also
    /// destroy the owner.
    /// </summary>
    private sealed class Host : Behaviour { }

    [Theory]
    [InlineData("200", true)]
    [InlineData("204", true)]
    [InlineData("404", false)]
    [InlineData("503", false)]
    [InlineData("refused", false)]
    public void The_probe_is_online_only_without_a_network_error_or_an_error_status(string probe, bool online)
    {
        using var f = ServicesFixture.Plain(probe);
        var answers = new List<bool>();
        var caller = new SceneObject("caller").AddComponent<Host>();
        caller.StartRoutine(ConnectivityCheck.instance!.Probe(answers.Add));
        f.host.StepUntil(() => answers.Count > 0, "the probe's answer");
        // Ten more frames give a second callback time to arrive; the one-element comparison below
        // would then fail.
        f.host.Step(10);
        Assert.Equal(new[] { online }, answers);
    }

    [Fact]
    public void Two_probes_started_together_each_call_back_once()
    {
        using var f = ServicesFixture.Plain("200");
        // Banners probe the same server, so they must be silenced before the count is taken, or
        // their requests would add to the two expected below.
        f.QuietBanners();
        int before = f.server.requests;
        var first = new List<bool>();
        var second = new List<bool>();
        var caller = new SceneObject("caller").AddComponent<Host>();
        caller.StartRoutine(ConnectivityCheck.instance!.Probe(first.Add));
        caller.StartRoutine(ConnectivityCheck.instance!.Probe(second.Add));
        f.host.StepUntil(() => first.Count > 0 && second.Count > 0, "both probes' answers");
        f.host.Step(10);
        Assert.Equal(new[] { true }, first);
        Assert.Equal(new[] { true }, second);
        Assert.Equal(before + 2, f.server.requests);
    }

    [Fact]
    public void A_probe_whose_host_goes_away_never_calls_back()
    {
        using var f = ServicesFixture.Plain("200");
        var answers = new List<bool>();
        var caller = new SceneObject("caller").AddComponent<Host>();
        caller.StartRoutine(ConnectivityCheck.instance!.Probe(answers.Add));
        SceneObject.Destroy(caller.gameObject);
        // Waiting for the request itself to finish matters: an empty list straight after the
        // destroy would only show that no answer had come yet.
        f.host.StepUntil(() => f.host.engine.web.pending == 0, "the requests under way to answer");
        f.host.Step(5);
        Assert.Empty(answers);
    }

    [Theory]
    [InlineData("200", "ИНТЕРНЕТ СОЕДИНЕНИЕ ИМЕЕТСЯ")]
    [InlineData("503", "ИНТЕРНЕТ СОЕДИНЕНИЕ ОТСУТСТВУЕТ")]
    public void The_test_button_writes_the_answer_to_the_log(string probe, string line)
    {
        using var f = ServicesFixture.Plain(probe);
        f.QuietBanners();
        // Both outcomes begin with this word, so one counter serves either answer; lines already
        // logged go into the baseline.
        int Lines() => f.host.log.Count(l => l.message.StartsWith("ИНТЕРНЕТ", StringComparison.Ordinal));
        int before = Lines();
        ConnectivityCheck.instance!.LogProbe();
        f.host.StepUntil(() => Lines() > before, "a new line");
        f.host.Step(10);
        Assert.Equal(before + 1, Lines());
        Assert.Equal(line, f.host.log.Last(l => l.message.StartsWith("ИНТЕРНЕТ", StringComparison.Ordinal)).message);
    }

    [Fact]
    public void A_second_probe_component_warns_and_stays_unregistered()
    {
        using var f = ServicesFixture.Plain();
        var first = ConnectivityCheck.instance;
        new SceneObject("again").AddComponent<ConnectivityCheck>();
        Assert.True(f.host.Logged("More than one InternetChecker!"));
        Assert.Same(first, ConnectivityCheck.instance);
    }

    [Fact]
    public void Analytics_get_the_login_once_per_start_and_every_level_load_in_order()
    {
        using var f = ServicesFixture.Plain();
        // Set after the first load, so only the second new_level line carries sound=0 and money=7.
        Global.isSound = false;
        Hud.instance!.ChangeMoney(7);
        Hud.instance.RestartFromZero();
        f.host.RunSeconds(2);
        SceneObject.FindObjectOfType<GameAnalytics>()!.SendTestEvent();
        var lines = f.analytics.Lines();
        Assert.Single(lines, l => l == "login");
        // The login is filtered out here, which leaves its place among the other events open.
        Assert.Equal(new[]
        {
            "new_level(level=1, money=0, sound=1)",
            "after_fail(action=full_restart_button)",
            "new_level(level=1, money=7, sound=0)",
            "custom_test_event",
        }, lines.Where(l => l != "login"));
    }

    [Fact]
    public void Push_events_are_logged_with_the_sender_and_never_with_the_token()
    {
        using var f = ServicesFixture.Plain();
        var push = (ScriptedPush)f.host.engine.services.push;
        // Both subscriptions must exist once the fixture has loaded, or the events raised below
        // would reach nobody.
        Assert.Equal(2, push.subscriberCount);
        push.RaiseToken("tok-3f9a0c");
        push.RaiseMessage("Ore Express team", "New levels!");
        Assert.True(f.host.Logged("Received a new message from: Ore Express team"));
        Assert.True(f.host.Logged("registration token"));
        Assert.DoesNotContain(f.host.log, l => l.message.Contains("tok-3f9a0c"));
    }
}
