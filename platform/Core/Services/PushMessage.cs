namespace OreExpress.Core;

/// <summary>A message from the push service.</summary>
public sealed record PushMessage(string from, string text);
