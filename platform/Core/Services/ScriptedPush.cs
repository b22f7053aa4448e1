namespace OreExpress.Core;

/// <summary>The push service of headless runs and tests: the test raises the token and the messages.</summary>
public sealed class ScriptedPush : IPushService
{
    public event Action<string>? TokenReceived;
    public event Action<PushMessage>? MessageReceived;

    public int subscriberCount => (TokenReceived?.GetInvocationList().Length ?? 0) + (MessageReceived?.GetInvocationList().Length ?? 0);

    public void RaiseToken(string token) => TokenReceived?.Invoke(token);
    public void RaiseMessage(string from, string text) => MessageReceived?.Invoke(new PushMessage(from, text));
}
