using System;
using System.IO;

namespace Engine;

/// <summary>
/// The disk operations behind <see cref="SaveFile"/>. The game uses <see cref="Disk"/>; tests hand in a
/// subclass whose operations fail the way a real disk can (I/O errors, no permission, no file handles left).
/// Failures are thrown as <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// </summary>
public class SaveStorage
{
    public static readonly SaveStorage Disk = new();

    /// <summary>
    /// The content of the regular file at <paramref name="path"/>, or null when nothing is there. At most
    /// <paramref name="maxBytes"/> + 1 bytes are read, so a longer content comes back one byte too long
    /// and nothing without an end (a device) can fill the memory. A FIFO, a device, a folder or a socket
    /// is not read at all: it throws, like a file that cannot be read.
    /// </summary>
    public virtual byte[]? Read(string path, int maxBytes) => NativeFiles.ReadRegular(path, maxBytes);

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="content"/>, whole or not at all:
    /// the content goes to a temporary file that is flushed to the disk, renamed over the old one, and the
    /// folder is flushed too, so that neither a crash nor a power cut leaves half a file.
    /// </summary>
    public virtual void Replace(string path, byte[] content)
    {
        string temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { /* the write failed already */ }
            throw;
        }
        NativeFiles.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>Renames <paramref name="from"/> to <paramref name="to"/>; throws when anything is at <paramref name="to"/> already.</summary>
    public virtual void MoveAside(string from, string to) => File.Move(from, to, overwrite: false);
}
