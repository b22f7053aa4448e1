using OreExpress.Core;

namespace OreExpress.Services;

/// <summary>
/// One advertisement being fetched: it takes the configured time, needs the connectivity probe to succeed
/// (so it always fails offline) and then finds an advertisement with the configured fill rate.
/// </summary>
internal sealed class HouseAdLoad
{
    private enum State { Idle, Loading, Loaded }

    private readonly HouseAdScreen screen;
    private readonly string unitId;
    private readonly Action loaded;
    private readonly Action<string> failed;
    private State state;
    private float remaining;
    private WebRequest? probe;

    public HouseAdLoad(HouseAdScreen screen, string unitId, Action loaded, Action<string> failed)
    {
        this.screen = screen;
        this.unitId = unitId;
        this.loaded = loaded;
        this.failed = failed;
    }

    public bool isLoaded => state == State.Loaded;
    public bool isLoading => state == State.Loading;

    /// <summary>Starts a load unless one is running or an advertisement is already waiting.</summary>
    public void Begin()
    {
        if (state != State.Idle) return;
        state = State.Loading;
        remaining = screen.settings.loadSeconds;
        probe = screen.settings.probeUrl.Length > 0 ? WebRequest.Get(screen.settings.probeUrl).Send() : null;
        screen.Track(this);
    }

    /// <summary>The waiting advertisement has been shown; the next show needs a new load.</summary>
    public void Consume()
    {
        if (state == State.Loaded) state = State.Idle;
    }

    public void Cancel()
    {
        state = State.Idle;
        probe = null;
    }

    /// <summary>
    /// Whether a load is filled at this rate. The game's random value includes 1, so a full rate is taken as
    /// "always" rather than tried against it (which would say "No fill" once in 16.7 million loads).
    /// </summary>
    private static bool Fills(float rate) => rate >= 1f || GameRandom.value < rate;

    /// <summary>Advances the load; true once it has ended (loaded, failed or cancelled).</summary>
    internal bool Tick(float realDelta)
    {
        if (state != State.Loading) return true;
        remaining -= realDelta;
        if (remaining > 0 || (probe != null && !probe.isDone)) return false;
        string? error = unitId.Length == 0 ? "No ad unit id configured"
            : probe == null ? "No connection: no probe address configured"
            : probe.isNetworkError || probe.isHttpError ? "No connection: " + probe.error
            : !Fills(screen.settings.fillRate) ? "No fill" : null;
        probe = null;
        if (error == null)
        {
            state = State.Loaded;
            loaded();
        }
        else
        {
            state = State.Idle;
            failed(error);
        }
        return true;
    }
}
