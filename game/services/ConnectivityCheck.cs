using System.Collections;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The connectivity probe: a GET of the configured address ("probe.url") tells whether the machine is online.
/// Callers host the probe's routine on a component of their own, so it dies with them.
/// </summary>
public sealed class ConnectivityCheck : Behaviour
{
    public static ConnectivityCheck? instance;

    protected override void Awake() => Singleton.Register(ref instance, this, "More than one InternetChecker!");

    /// <summary>The probe as a routine: calls <paramref name="action"/> once, true when online, when the request has finished.</summary>
    public IEnumerator Probe(Action<bool> action) => Request(action);

    /// <summary>
    /// The probe for a component that carries its own (the banners): the same request, no instance needed.
    /// Online means the request ended with neither a network error nor an HTTP error status.
    /// </summary>
    public static IEnumerator Request(Action<bool> action)
    {
        var request = WebRequest.Get(Engine.Current.services.config.GetUrl("probe.url")).Send();
        yield return request;
        action(!request.isNetworkError && !request.isHttpError);
    }

    /// <summary>For a test button.</summary>
    public void LogProbe()
    {
        StartRoutine(Probe(online =>
            DebugLog.Log(online ? "ИНТЕРНЕТ СОЕДИНЕНИЕ ИМЕЕТСЯ" : "ИНТЕРНЕТ СОЕДИНЕНИЕ ОТСУТСТВУЕТ")));
    }
}
