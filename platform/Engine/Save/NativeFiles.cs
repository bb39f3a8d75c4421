/*
 * Reads a regular file up to a size cap and flushes folder entries, calling libc on Linux. A read
 * there opens a descriptor, checks its type and only then takes bytes from it; other systems go
 * through the framework's file handle, and both routes end in the same capped loop. Failed native
 * calls become IOException or UnauthorizedAccessException, so callers handle one set of errors.
 */
using System;
using System.IO;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// File calls the framework does not offer on Linux: opening without blocking on a FIFO, telling a regular
/// file from a device once it is open, and flushing a folder. Elsewhere the framework's calls are used.
/// </summary>
internal static class NativeFiles
{
    private const int OpenReadOnly = 0;
    private const int OpenNoControllingTerminal = 0x100;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const int NoSuchFile = 2;
    private const int NotADirectory = 20;
    private const int PermissionDenied = 13;
    private const int EmptyPath = 0x1000;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    /// <summary>
    /// Null means there is no such file. A result of maxBytes + 1 bytes means the file is over the
    /// limit, so callers must check the length.
    /// </summary>
    public static byte[]? ReadRegular(string path, int maxBytes)
    {
        if (!OperatingSystem.IsLinux()) return ReadPortable(path, maxBytes);
        // Non-blocking, so that opening a FIFO returns at once instead of waiting for a writer.
        int fd = Open(path, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec | OpenNoControllingTerminal);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchFile or NotADirectory) return null;
            throw Failure(errno, path);
        }
        // The handle owns the descriptor from here on, so it is closed even when the type check
        // throws.
        using var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        int kind = TypeOf(fd, path);
        if (kind != RegularFile) throw new IOException($"{path} is {Describe(kind)}, not a regular file");
        return ReadCapped(handle, maxBytes);
    }

    /// <summary>Flushes a folder's entries (a rename in it) to the disk.</summary>
    public static void SyncFolder(string folder)
    {
        // Does nothing on other systems, so a return there does not mean the entries were flushed.
        if (!OperatingSystem.IsLinux()) return;
        int fd = Open(folder, OpenReadOnly | OpenCloseOnExec);
        if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), folder);
        try
        {
            if (Fsync(fd) != 0) throw Failure(Marshal.GetLastPInvokeError(), folder);
        }
        finally
        {
            Close(fd);
        }
    }

    private static byte[]? ReadPortable(string path, int maxBytes)
    {
        // A folder gives null here, because File.Exists is true only of files, while the Linux
        // route throws for it.
        if (!File.Exists(path)) return null;
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return ReadCapped(handle, maxBytes);
    }

    private static byte[] ReadCapped(SafeFileHandle handle, int maxBytes)
    {
        // The one byte beyond the cap tells a file of exactly maxBytes from a longer one. With a
        // cap of 100000 the buffer starts at 65536 and grows to 100001, not 131072.
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        int total = 0;
        while (total <= maxBytes)
        {
            if (total == buffer.Length) Array.Resize(ref buffer, Math.Min(maxBytes + 1, buffer.Length * 2));
            // A read may return fewer bytes than asked for, so only 0 marks the end.
            int read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0) break;
            total += read;
        }
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>
    /// Asks about the open descriptor, not the path, so the answer holds for the file being read
    /// even if the path is replaced meanwhile.
    /// </summary>
    private static int TypeOf(int fd, string path)
    {
        var status = new byte[256];
        if (Statx(fd, "", EmptyPath, WantType, status) != 0) throw Failure(Marshal.GetLastPInvokeError(), path);
        // The mask drops the permission bits: mode 0x81A4 gives 0x8000, a regular file.
        return BitConverter.ToUInt16(status, ModeOffset) & TypeMask;
    }

    private static string Describe(int kind) => kind switch
    {
        0x1000 => "a FIFO",
        0x2000 => "a character device",
        0x4000 => "a folder",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "a special file",
    };

    /// <summary>
    /// The errno must be fetched before another call that records one overwrites it.
    /// </summary>
    private static Exception Failure(int errno, string path)
    {
        string message = $"{Marshal.GetPInvokeErrorMessage(errno)}: '{path}'";
        return errno == PermissionDenied ? new UnauthorizedAccessException(message) : new IOException(message, errno);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, string path, int flags, uint mask, byte[] status);
}
