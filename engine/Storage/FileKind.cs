using System.Runtime.InteropServices;

namespace BallWorld.Engine;

/// <summary>
/// What kind of thing a path names, found without opening it: opening a named pipe to read it waits
/// for a writer, so a pipe given as the settings file would hang the game before its first frame.
/// .NET reports pipes and devices as ordinary files, so on Linux the kind comes from statx(2).
/// </summary>
internal static class FileKind
{
    /// <summary>
    /// Null when <paramref name="path"/> (links followed) is a regular file or names nothing; otherwise
    /// what it is, for a message: "a directory", "a named pipe", "a character device", ...
    /// </summary>
    public static string? NotARegularFile(string path)
    {
        if (Directory.Exists(path))
        {
            return "a directory";
        }
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        int mode;
        try
        {
            mode = Mode(path);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without statx (older than 2018): only directories are told apart.
            return null;
        }
        if (mode < 0)
        {
            return null;
        }
        return (mode & TypeMask) switch
        {
            Regular => null,
            Fifo => "a named pipe",
            CharDevice => "a character device",
            BlockDevice => "a block device",
            Socket => "a socket",
            _ => "not a regular file",
        };
    }

    private const int TypeMask = 0xF000;
    private const int Fifo = 0x1000;
    private const int CharDevice = 0x2000;
    private const int BlockDevice = 0x6000;
    private const int Regular = 0x8000;
    private const int Socket = 0xC000;

    /// <summary>The st_mode of <paramref name="path"/>, or -1 when it cannot be looked at (absent, no permission).</summary>
    private static int Mode(string path)
    {
        // struct statx is the same on every Linux architecture: 256 bytes, the 16-bit mode at byte 28.
        var buffer = new byte[256];
        const int AtCurrentDirectory = -100;
        const uint WantType = 0x1;
        if (statx(AtCurrentDirectory, path, 0, WantType, buffer) != 0)
        {
            return -1;
        }
        return BitConverter.ToUInt16(buffer, 28);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
