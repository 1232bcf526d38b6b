using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace BallWorld.Desktop.Input;

/// <summary>
/// Counts presses of the left mouse button as the window library receives them, so that a click pressed
/// and released between two frames (a touchpad's tap) is not lost: raylib keeps a queue of key presses
/// but only the last state of each mouse button. Raylib's native library carries its window layer inside
/// it without exporting it, so the hook finds that layer's "set mouse button callback" function through
/// the library file's own symbol table, puts its callback in front of raylib's and passes every event on.
/// Where anything does not check out (another platform, a stripped library, addresses that disagree) it
/// stays off and the mouse is polled as before.
/// </summary>
public static unsafe class MousePressHook
{
    private const string SetCallbackSymbol = "glfwSetMouseButtonCallback";
    private const string AnchorSymbol = "InitWindow";
    private const int Press = 1;

    private static delegate* unmanaged<nint, int, int, int, void> _previous;
    private static int _presses;

    /// <summary>True once the hook is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Left-button presses received since the last call (0 when the hook is not installed).</summary>
    public static int TakePresses()
    {
        int n = _presses;
        _presses = 0;
        return n;
    }

    /// <summary>Puts the hook in place on the open window; returns why it could not, or null once it is in.</summary>
    public static string? TryInstall()
    {
        if (Installed)
        {
            return null;
        }
        if (!OperatingSystem.IsLinux())
        {
            return "the press hook is built for Linux only";
        }
        try
        {
            var (path, mappedBase) = LoadedLibrary("libraylib.so");
            if (path == null)
            {
                return "raylib's library is not among the loaded files";
            }
            var symbols = ElfSymbols.Read(File.ReadAllBytes(path), SetCallbackSymbol, AnchorSymbol);
            if (!symbols.TryGetValue(SetCallbackSymbol, out ulong setAt) || !symbols.TryGetValue(AnchorSymbol, out ulong anchorAt))
            {
                return "the library's symbol table does not list the window layer";
            }
            var handle = NativeLibrary.Load(path);
            nint anchor = NativeLibrary.GetExport(handle, AnchorSymbol);
            nint loadBase = anchor - (nint)anchorAt;
            if (loadBase != mappedBase)
            {
                return "the library's addresses do not agree with its symbol table";
            }
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0)
            {
                return "there is no window";
            }
            var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(loadBase + (nint)setAt);
            _previous = set(window, &OnButton);
            Installed = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or FormatException)
        {
            return e.Message;
        }
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == 0 && action == Press)
        {
            _presses++;
        }
        if (_previous != null)
        {
            _previous(window, button, action, mods);
        }
    }

    /// <summary>The file and the start address of the first mapping (file offset 0) of a loaded library whose name starts so.</summary>
    private static (string? Path, nint Base) LoadedLibrary(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // address-range perms offset device inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !Path.GetFileName(parts[5]).StartsWith(fileName, StringComparison.Ordinal))
            {
                continue;
            }
            if (Convert.ToUInt64(parts[2], 16) != 0)
            {
                continue;
            }
            var start = Convert.ToUInt64(parts[0].Split('-')[0], 16);
            return (parts[5].Trim(), (nint)start);
        }
        return (null, 0);
    }
}

/// <summary>Reads the values of named functions from a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const int FunctionType = 2;

    public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            throw new FormatException("not a 64-bit little-endian ELF file");
        }
        ulong sectionsAt = U64(elf, 0x28);
        int sectionSize = U16(elf, 0x3A);
        int sectionCount = U16(elf, 0x3C);
        for (int i = 0; i < sectionCount; i++)
        {
            var sh = elf.Slice(Checked(sectionsAt + (ulong)(i * sectionSize), 64, elf.Length), 64);
            if (U32(sh, 4) != SymbolTable)
            {
                continue;
            }
            ulong at = U64(sh, 0x18), size = U64(sh, 0x20), entry = U64(sh, 0x38);
            int link = (int)U32(sh, 0x28);
            var strings = elf.Slice(Checked(sectionsAt + (ulong)(link * sectionSize), 64, elf.Length), 64);
            ulong stringsAt = U64(strings, 0x18), stringsSize = U64(strings, 0x20);
            var names8 = elf.Slice(Checked(stringsAt, (int)stringsSize, elf.Length), (int)stringsSize);
            for (ulong s = 0; entry >= 24 && s + entry <= size; s += entry)
            {
                var sym = elf.Slice(Checked(at + s, 24, elf.Length), 24);
                if ((sym[4] & 0xf) != FunctionType || U64(sym, 8) == 0)
                {
                    continue;
                }
                int nameAt = (int)U32(sym, 0);
                int end = names8[nameAt..].IndexOf((byte)0);
                if (end <= 0)
                {
                    continue;
                }
                var name = Encoding.ASCII.GetString(names8.Slice(nameAt, end));
                if (Array.IndexOf(names, name) >= 0)
                {
                    found[name] = U64(sym, 8);
                }
            }
        }
        return found;
    }

    private static int Checked(ulong at, int length, int total) =>
        at + (ulong)length <= (ulong)total ? (int)at : throw new FormatException("a section lies outside the file");

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);

    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
