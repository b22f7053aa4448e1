using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>Writes the push service's two events to the debug log. The token itself is a secret of the device and is never written.</summary>
public sealed class PushMessages : Behaviour
{
    private IPushService? push;

    protected override void Start()
    {
        push = Engine.Current.services.push;
        push.TokenReceived += OnTokenReceived;
        push.MessageReceived += OnMessageReceived;
    }

    protected override void OnDestroy()
    {
        if (push == null) return;
        push.TokenReceived -= OnTokenReceived;
        push.MessageReceived -= OnMessageReceived;
    }

    public void OnTokenReceived(string token) => DebugLog.Log("Received a registration token");

    public void OnMessageReceived(PushMessage message) => DebugLog.Log("Received a new message from: " + message.from);
}
