using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace OreExpress.Core;

/// <summary>
/// Every file the game reads or writes goes through here, and only a plain file is used. Anything can be put
/// in the data folder or handed over on the command line: a named pipe (FIFO) makes an ordinary open wait for a
/// writer for ever, a device can be endless, a link can send a write to another file of the player's, and a
/// sparse file can claim gigabytes. On Linux a file is opened without waiting (O_NONBLOCK), without following a
/// link where the game's own file belongs (O_NOFOLLOW), and its type is asked of the open handle itself, so
/// nothing can be swapped in between the look and the read. Each read has a bound that fits its job, and a
/// file is replaced by writing a temporary file of a fresh name (created exclusively, so nothing already there
/// is ever opened) that is renamed over it.
/// </summary>
public static partial class PlainFile
{
    /// <summary>The file open for reading, or null with the reason it is not a plain file. A link is refused.</summary>
    public static FileStream? OpenRegular(string path, out string? refusal)
    {
        refusal = null;
        if (!NativeCheck)
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) { refusal = "is a link, not a plain file"; return null; }
            // no named pipes in a Windows folder; elsewhere at least the directory entry must be a file
            if ((File.GetAttributes(path) & (FileAttributes.Directory | FileAttributes.Device)) != 0) { refusal = "is not a plain file"; return null; }
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        }
        var handle = OpenNative(path, ORead, followLinks: false, out refusal);
        return handle == null ? null : new FileStream(handle, FileAccess.Read, 1);
    }

    /// <summary>
    /// The whole file, at most <paramref name="maxBytes"/> long: an <see cref="IOException"/> that says why
    /// when it is longer, not a plain file, or a link (unless <paramref name="followLinks"/>: a player's own
    /// file named on the command line may be one). A missing file is a <see cref="FileNotFoundException"/>.
    /// The length is counted while reading as well, so a file that grows is refused too.
    /// </summary>
    public static byte[] ReadAll(string path, int maxBytes, bool followLinks = false)
    {
        using var stream = OpenForReading(path, followLinks, out long size);
        if (size > maxBytes) throw new IOException("it is longer than " + Size(maxBytes));
        var buffer = new MemoryStream((int)Math.Max(0, Math.Min(size, maxBytes)));
        var chunk = new byte[Math.Min(64 * 1024, maxBytes + 1)];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > maxBytes) throw new IOException("it is longer than " + Size(maxBytes));
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>The file as UTF-8 text (a byte-order mark dropped), bounded as <see cref="ReadAll"/>.</summary>
    public static string ReadText(string path, int maxBytes, bool followLinks = false)
    {
        var bytes = ReadAll(path, maxBytes, followLinks).AsSpan();
        if (bytes.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
        return Encoding.UTF8.GetString(bytes);
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static FileStream OpenForReading(string path, bool followLinks, out long size)
    {
        if (!NativeCheck)
        {
            var info = new FileInfo(path);
            if (!followLinks && info.LinkTarget != null) throw new IOException("it is a link, not a plain file");
            if (Directory.Exists(path)) throw new IOException("it is a folder, not a plain file");
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            size = stream.CanSeek ? stream.Length : 0;
            return stream;
        }
        var handle = OpenNative(path, ORead, followLinks, out string? refusal, out size);
        if (handle == null) throw new IOException("it " + refusal);
        return new FileStream(handle, FileAccess.Read, 1);
    }

    /// <summary>
    /// The file open for appending, created (readable by the player only) when it is not there; an
    /// <see cref="IOException"/> when it is a link, a named pipe or anything else but a plain file.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (!NativeCheck)
        {
            if (new FileInfo(path).LinkTarget != null) throw new IOException("it is a link, not a plain file");
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            return new FileStream(path, options);
        }
        var handle = OpenNative(path, OWrite | OAppend | OCreate, followLinks: false, out string? refusal);
        if (handle == null) throw new IOException("it " + refusal);
        return new FileStream(handle, FileAccess.Write, 1);
    }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>: written to a temporary file of a fresh name beside it,
    /// flushed to the disk, renamed over it, so a crash at any point leaves the old file or the new one whole.
    /// The temporary file is created exclusively (whatever stands under a name already taken is never opened)
    /// and removed when the write fails; temporary files a killed run left beside the file are removed first.
    /// With <paramref name="privateToUser"/> the file is readable by the player only. Errors go to the caller.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes, bool privateToUser = false)
    {
        string full = Path.GetFullPath(path);
        RemoveStaleTemporaries(full);
        string tmp = TemporaryName(full);
        try
        {
            CreateNew(tmp, bytes, privateToUser);
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Creates the file with <paramref name="bytes"/>, flushed to the disk; an <see cref="IOException"/> when
    /// anything stands under the name already (a file, a link, a named pipe), which is never opened.
    /// </summary>
    public static void CreateNew(string path, ReadOnlySpan<byte> bytes, bool privateToUser = false)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = privateToUser ? UnixFileMode.UserRead | UnixFileMode.UserWrite
                : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        using var f = new FileStream(path, options);
        f.Write(bytes);
        f.Flush(flushToDisk: true);
    }

    /// <summary>A name no file has yet, beside <paramref name="full"/>: ".NAME.XXXXXXXXXXXX.tmp", hidden, never reused.</summary>
    private static string TemporaryName(string full)
        => Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..12] + TemporaryEnd);

    private const string TemporaryEnd = ".tmp";

    /// <summary>How old a temporary file must be before it counts as left behind (another save may be writing a younger one).</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Removes what earlier writes of <paramref name="full"/> left behind: temporary files of this helper's
    /// naming older than <see cref="StaleAfter"/>, and "NAME.tmp", the name older versions used. Only the
    /// entries themselves go (a link, not what it points to); folders stay.
    /// </summary>
    public static void RemoveStaleTemporaries(string full)
    {
        string dir = Path.GetDirectoryName(full)!, name = Path.GetFileName(full);
        try
        {
            if (!Directory.Exists(dir)) return;
            var old = DateTime.UtcNow - StaleAfter;
            foreach (var entry in new DirectoryInfo(dir).EnumerateFileSystemInfos("." + name + ".*" + TemporaryEnd))
                if (entry is FileInfo && entry.LastWriteTimeUtc < old) Remove(entry);
            var legacy = new FileInfo(full + TemporaryEnd);
            if (legacy.Exists || legacy.LinkTarget != null) Remove(legacy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Removes the temporary files of this helper's naming that killed runs left in <paramref name="dir"/> (older than <see cref="StaleAfter"/>).</summary>
    public static void RemoveStaleTemporariesIn(string dir)
    {
        try
        {
            if (!Directory.Exists(dir)) return;
            var old = DateTime.UtcNow - StaleAfter;
            foreach (var entry in new DirectoryInfo(dir).EnumerateFileSystemInfos(".*" + TemporaryEnd))
                if (entry is FileInfo && entry.LastWriteTimeUtc < old) Remove(entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void Remove(FileSystemInfo entry)
    {
        try { entry.Delete(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Takes the lock file at <paramref name="path"/> for as long as the returned stream stays open (the system
    /// lets it go when the process ends, however it ends); null when another process holds it. The file holds
    /// the holder's process id, which <paramref name="holder"/> gives back when the lock is taken already.
    /// </summary>
    public static FileStream? TakeLock(string path, out string? holder)
    {
        holder = null;
        FileStream stream;
        if (!NativeCheck)
        {
            try { stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (File.Exists(path))
            {
                holder = Holder(path);
                return null;
            }
        }
        else
        {
            var handle = OpenNative(path, OReadWrite | OCreate, followLinks: false, out string? refusal) ?? throw new IOException("it " + refusal);
            if (flock(handle, LockExclusive | LockNoWait) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                handle.Dispose();
                if (error != EWouldBlock) throw new IOException("it cannot be locked: " + Marshal.GetPInvokeErrorMessage(error));
                holder = Holder(path);
                return null;
            }
            stream = new FileStream(handle, FileAccess.ReadWrite, 1);
        }
        stream.SetLength(0);
        stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
        stream.Flush();
        return stream;
    }

    private static string? Holder(string path)
    {
        try
        {
            string text = ReadText(path, 64).Trim();
            return text.Length > 0 && text.All(char.IsAsciiDigit) ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static SafeFileHandle? OpenNative(string path, int flags, bool followLinks, out string? refusal)
        => OpenNative(path, flags, followLinks, out refusal, out _);

    private static SafeFileHandle? OpenNative(string path, int flags, bool followLinks, out string? refusal, out long size)
    {
        refusal = null;
        size = 0;
        if (path.Length == 0 || path.Contains('\0')) throw new IOException(TextFiles.Quote(path) + " is not a file name");
        int fd = open(path, flags | ONonBlock | OCloseOnExec | (followLinks ? 0 : NoFollow), (flags & OCreate) != 0 ? 0x180 /* 0600 */ : 0);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error == ELoop && !followLinks) { refusal = "is a link, not a plain file"; return null; }
            if (error == ENxio) { refusal = "is a named pipe or a device, not a plain file"; return null; }
            string why = Marshal.GetPInvokeErrorMessage(error);
            if (error == ENoEnt) throw new FileNotFoundException("it is not there", path);
            if (error == EAcces) throw new UnauthorizedAccessException("it cannot be opened: " + why);
            if (error == EIsDir) { refusal = "is a folder, not a plain file"; return null; }
            throw new IOException("it cannot be opened: " + why);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var status = new byte[256];
        if (statx(fd, "", AtEmptyPath, StatxType | StatxSize, status) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException("its type cannot be read: " + Marshal.GetPInvokeErrorMessage(error));
        }
        int type = BitConverter.ToUInt16(status, StatxModeOffset) & TypeMask;
        if (type != RegularType)
        {
            handle.Dispose();
            refusal = "is " + TypeName(type) + ", not a plain file";
            return null;
        }
        size = (long)BitConverter.ToUInt64(status, StatxSizeOffset);
        return handle;
    }

    private static string TypeName(int type) => type switch
    {
        0x1000 => "a named pipe",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        0x4000 => "a folder",
        _ => "something else",
    };

    private static string Size(int bytes) => bytes % (1024 * 1024) == 0 ? bytes / (1024 * 1024) + " MB"
        : bytes % 1024 == 0 ? bytes / 1024 + " KB" : bytes + " bytes";

    // The flag values and the statx layout are the kernel's generic ones, shared by x86 and ARM, except
    // O_NOFOLLOW, which ARM numbers differently; statx is in glibc since 2.28. Elsewhere the managed open is used.
    private static readonly bool NativeCheck = OperatingSystem.IsLinux() &&
        RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64 or Architecture.X86 or Architecture.Arm && HasStatx();

    private static bool HasStatx()
    {
        try { return NativeLibrary.TryGetExport(NativeLibrary.Load("libc.so.6"), "statx", out _); }
        catch (DllNotFoundException) { return false; }
    }

    private const int ORead = 0, OWrite = 1, OReadWrite = 2, OCreate = 0x40, OAppend = 0x400, ONonBlock = 0x800, OCloseOnExec = 0x80000;
    private static readonly int NoFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
    private const int LockExclusive = 2, LockNoWait = 4, EWouldBlock = 11;
    private const int ENoEnt = 2, ENxio = 6, EAcces = 13, EIsDir = 21, ELoop = 40;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int StatxModeOffset = 28, StatxSizeOffset = 40, TypeMask = 0xF000, RegularType = 0x8000;

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
    private static partial int flock(SafeFileHandle fd, int operation);

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);
}
