namespace OreExpress.Core;

/// <summary>
/// Push messaging: the device's registration token and incoming messages, both raised on the frame thread.
/// The token is a secret of the device: handlers must not write it anywhere.
/// </summary>
public interface IPushService
{
    event Action<string>? TokenReceived;
    event Action<PushMessage>? MessageReceived;
}
