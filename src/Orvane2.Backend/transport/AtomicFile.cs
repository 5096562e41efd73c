using System.Runtime.InteropServices;

namespace Orvane2.Backend;

/// <summary>Replaces a file's content so that a crash at any moment leaves either the old or the new content.</summary>
public static class AtomicFile
{
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void Write(string path, ReadOnlySpan<byte> bytes) => File.Move(WriteTemporary(path, bytes), path, overwrite: true);

    /// <summary>
    /// Creates the file with its whole content unless it exists already; false when another writer's file was there
    /// first (it is left as it was). Writers racing each other agree on one file.
    /// </summary>
    public static bool CreateOnce(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = WriteTemporary(path, bytes);
        try
        {
            if (OperatingSystem.IsWindows())
            {
                // A move that does not replace fails when the name is taken, in one step.
                try
                {
                    File.Move(temp, path, overwrite: false);
                    return true;
                }
                catch (IOException) when (File.Exists(path))
                {
                    return false;
                }
            }
            // The base library's move checks and then renames, which two writers can both pass; a hard link puts the
            // complete file under its name or fails when the name is taken, in one step.
            if (link(temp, path) == 0)
                return true;
            int errno = Marshal.GetLastPInvokeError();
            if (errno == FileExistsErrno)
                return false;
            throw new IOException($"cannot create {path} (error {errno})");
        }
        finally
        {
            File.Delete(temp);
        }
    }

    const int FileExistsErrno = 17;

    [DllImport("libc", SetLastError = true)]
    static extern int link(string oldPath, string newPath);

    // A name of its own per writer, so that two writers of one file never share a half-written temporary.
    static string WriteTemporary(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = $"{path}.{Guid.NewGuid():N}.tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        return temp;
    }

    /// <summary>Creates a folder that only its owner can enter (on Unix).</summary>
    public static void CreatePrivateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(path);
        else
            Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
