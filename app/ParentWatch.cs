namespace OreExpress.App;

/// <summary>
/// Ends a helper process when the program that started it is gone. The editor starts its checker with the
/// checker's standard input a pipe from the game; nothing is ever written to it, so the read only returns
/// when the game closes the pipe or dies, however it dies (a kill leaves no chance to kill the children).
/// </summary>
internal static class ParentWatch
{
    /// <summary>Calls <paramref name="gone"/> on a thread of its own once <paramref name="input"/> ends.</summary>
    public static void Watch(Stream input, Action gone)
    {
        var thread = new Thread(() =>
        {
            var buffer = new byte[256];
            try
            {
                while (input.Read(buffer, 0, buffer.Length) > 0) { }
            }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
            gone();
        }) { IsBackground = true, Name = "parent watch" };
        thread.Start();
    }

    /// <summary>The exit status of a check that stopped because the game that asked for it is gone.</summary>
    public const int ParentGoneStatus = 4;
}
