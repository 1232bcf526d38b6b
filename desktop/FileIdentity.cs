using System.Runtime.InteropServices;

namespace BallWorld.Desktop;

/// <summary>
/// Whether two paths name one file, however they are spelled: relative or absolute, with <c>.</c> and <c>..</c>,
/// through symbolic links (followed even where the file is not there yet), or as two hard links to one file.
/// </summary>
public static partial class FileIdentity
{
    /// <summary>True when writing to <paramref name="a"/> would change the file at <paramref name="b"/>, or create it.</summary>
    public static bool Same(string a, string b)
    {
        if (Canonical(a) == Canonical(b))
        {
            return true;
        }
        return Identity(a) is { } ia && Identity(b) is { } ib && ia == ib;
    }

    /// <summary>True when <paramref name="path"/> is the folder <paramref name="folder"/> or anything under it.</summary>
    public static bool IsWithin(string path, string folder)
    {
        string p = Canonical(path);
        string f = Canonical(folder).TrimEnd(Path.DirectorySeparatorChar);
        return p == f || p.StartsWith(f + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>
    /// The absolute path with every link resolved as the system resolves it: the longest part that exists by the
    /// system itself (so <c>link/..</c> leaves the link's target, not the link's folder), a link to a missing file
    /// by its target, and the rest that does not exist yet by its spelling.
    /// </summary>
    public static string Canonical(string path) => Canonical(path, 0);

    private static string Canonical(string path, int depth)
    {
        string absolute = Path.IsPathRooted(path) ? path : Path.Combine(Environment.CurrentDirectory, path);
        if (RealPath(absolute) is { } real)
        {
            return real;
        }
        var info = new FileInfo(absolute);
        if (info.LinkTarget != null && depth < 40)
        {
            // A link to a file that is not there yet: writing through it creates its target.
            FileSystemInfo? target = null;
            try
            {
                target = info.ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException)
            {
                // A loop of links: nothing can be written through it.
            }
            if (target != null)
            {
                return Canonical(target.FullName, depth + 1);
            }
        }
        string full = Path.GetFullPath(absolute);
        string? parent = Path.GetDirectoryName(full);
        if (parent == null || parent == full)
        {
            return full;
        }
        return Path.Combine(Canonical(parent, depth), Path.GetFileName(full));
    }

    /// <summary>The system's own resolution of an existing path, or null where it does not exist (or the system has none).</summary>
    private static string? RealPath(string path)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            return null;
        }
        nint p = realpath(path, 0);
        if (p == 0)
        {
            return null;
        }
        try
        {
            return Marshal.PtrToStringUTF8(p);
        }
        finally
        {
            free(p);
        }
    }

    /// <summary>The device and inode of an existing file, on 64-bit Linux; null elsewhere or when there is no such file.</summary>
    internal static (ulong Device, ulong Inode)? Identity(string path)
    {
        // On 64-bit Linux (x64 and arm64 alike) struct stat starts with the device and the inode, 8 bytes each.
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8)
        {
            return null;
        }
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            unsafe
            {
                fixed (byte* b = buffer)
                {
                    if (stat(path, b) != 0)
                    {
                        return null;
                    }
                }
            }
        }
        catch (EntryPointNotFoundException)
        {
            // A C library older than 2.33 exports stat only under another name: fall back to the paths.
            return null;
        }
        return (BitConverter.ToUInt64(buffer[..8]), BitConverter.ToUInt64(buffer[8..16]));
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint realpath(string path, nint resolved);

    [LibraryImport("libc")]
    private static partial void free(nint p);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int stat(string path, byte* buffer);
}
