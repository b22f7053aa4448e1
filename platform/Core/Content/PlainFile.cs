using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace OreExpress.Core;

/// <summary>
/// Opens a file the game finds in its data folder for reading, but only a plain file. Anything can be put
/// there: a named pipe (FIFO) makes an ordinary open wait for a writer for ever, on the frame thread, and a
/// device can be endless. On Linux the file is opened without waiting (O_NONBLOCK) and its type is asked of
/// the open handle itself, so nothing can be swapped in between the look and the read.
/// </summary>
public static partial class PlainFile
{
    /// <summary>The file open for reading, or null with the reason it is not a message file.</summary>
    public static FileStream? OpenRegular(string path, out string? refusal)
    {
        refusal = null;
        if (!NativeCheck)
        {
            // no named pipes in a Windows folder; elsewhere at least the directory entry must be a file
            if ((File.GetAttributes(path) & (FileAttributes.Directory | FileAttributes.Device)) != 0) { refusal = "is not a plain file"; return null; }
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        }
        int fd = open(path, ORead | ONonBlock | OCloseOnExec);
        if (fd < 0) throw new IOException("it cannot be opened (error " + Marshal.GetLastPInvokeError() + ")");
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var status = new byte[256];
        if (statx(fd, "", AtEmptyPath, StatxType, status) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException("its type cannot be read (error " + error + ")");
        }
        int type = BitConverter.ToUInt16(status, StatxModeOffset) & TypeMask;
        if (type != RegularType)
        {
            handle.Dispose();
            refusal = "is " + TypeName(type) + ", not a plain file";
            return null;
        }
        return new FileStream(handle, FileAccess.Read, 1);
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

    // The flag values and the statx layout are the kernel's generic ones, shared by x86 and ARM; statx is in
    // glibc since 2.28. Elsewhere the managed open is used.
    private static readonly bool NativeCheck = OperatingSystem.IsLinux() &&
        RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64 or Architecture.X86 or Architecture.Arm && HasStatx();

    private static bool HasStatx()
    {
        try { return NativeLibrary.TryGetExport(NativeLibrary.Load("libc.so.6"), "statx", out _); }
        catch (DllNotFoundException) { return false; }
    }

    private const int ORead = 0, ONonBlock = 0x800, OCloseOnExec = 0x80000;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28, TypeMask = 0xF000, RegularType = 0x8000;

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);
}
