using System.Runtime.InteropServices;
using System.Text;

namespace Brackenhold.Engine.RaylibHost;

/// <summary>
/// Finds functions a loaded Linux shared library holds but does not export, through the symbol table of its
/// file (kept in Raylib's build, which links GLFW in without exporting it). An address is only given when the
/// file's table also places a known export exactly where the loader put it, so a table that does not match the
/// loaded code gives nothing. Any thread.
/// </summary>
public static unsafe class ElfSymbols
{
    private const uint SymbolTable = 2; // SHT_SYMTAB
    private const byte FunctionType = 2; // STT_FUNC

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int DlAddr(nint address, out DlInfo info);

    /// <summary>The addresses of <paramref name="names"/> in the library that holds <paramref name="exported"/>
    /// (the address of one of its exports, named <paramref name="exportedName"/>); null when any is missing or the
    /// file does not match what is loaded.</summary>
    public static IReadOnlyDictionary<string, nint>? Find(nint exported, string exportedName, params string[] names)
    {
        if (!OperatingSystem.IsLinux() || exported == 0) return null;
        try
        {
            if (DlAddr(exported, out var info) == 0 || info.FileName == 0 || info.FileBase == 0) return null;
            var path = Marshal.PtrToStringUTF8(info.FileName);
            if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
            var wanted = new HashSet<string>(names.Append(exportedName), StringComparer.Ordinal);
            var values = ReadFunctions(File.ReadAllBytes(path), wanted);
            if (values == null || !values.TryGetValue(exportedName, out var known) || info.FileBase + (nint)known != exported)
                return null;
            var found = new Dictionary<string, nint>(StringComparer.Ordinal);
            foreach (var name in names)
            {
                if (!values.TryGetValue(name, out var value)) return null;
                found[name] = info.FileBase + (nint)value;
            }
            return found;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException
            or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The values of the named function symbols in a 64-bit little-endian ELF file's symbol table.</summary>
    internal static Dictionary<string, ulong>? ReadFunctions(ReadOnlySpan<byte> elf, IReadOnlySet<string> names)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F') return null;
        if (elf[4] != 2 || elf[5] != 1) return null; // 64-bit, little-endian
        var sectionTable = (int)U64(elf, 0x28);
        int entrySize = U16(elf, 0x3A), count = U16(elf, 0x3C);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var section = elf.Slice(sectionTable + i * entrySize, entrySize);
            if (U32(section, 4) != SymbolTable) continue;
            long offset = (long)U64(section, 0x18), size = (long)U64(section, 0x20), symbolSize = (long)U64(section, 0x38);
            var strings = elf.Slice(sectionTable + (int)U32(section, 0x28) * entrySize, entrySize);
            var names0 = (int)U64(strings, 0x18);
            for (long at = offset; at + symbolSize <= offset + size; at += symbolSize)
            {
                var symbol = elf.Slice((int)at, (int)symbolSize);
                if ((symbol[4] & 0xF) != FunctionType || U16(symbol, 6) == 0) continue; // a function defined here
                var nameAt = names0 + (int)U32(symbol, 0);
                var end = elf[nameAt..].IndexOf((byte)0);
                var name = Encoding.UTF8.GetString(elf.Slice(nameAt, end));
                if (names.Contains(name)) found.TryAdd(name, U64(symbol, 8));
            }
        }
        return found;
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    private static uint U32(ReadOnlySpan<byte> b, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    private static ulong U64(ReadOnlySpan<byte> b, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
