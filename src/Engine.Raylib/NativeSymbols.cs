using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace VillaVista.Engine.Raylib;

/// <summary>
/// Addresses of functions inside the loaded raylib library that it does not export (the GLFW it
/// carries), read from the library file's own symbol table. Linux only; null where the file has
/// no such table or the names are missing, so callers fall back to raylib's public calls.
/// </summary>
static class NativeSymbols
{
    /// <summary>The in-memory address of each name, or null when any is missing.</summary>
    public static Dictionary<string, nint>? Find(params string[] names)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(RL).Assembly, null);
            nint anchor = NativeLibrary.GetExport(lib, nameof(RL.InitWindow));
            var path = MappedFileOf(anchor);
            if (path is null) return null;
            var table = ReadSymbols(File.ReadAllBytes(path), [.. names, nameof(RL.InitWindow)]);
            if (table is null || !table.TryGetValue(nameof(RL.InitWindow), out var anchorValue)) return null;
            nint bias = anchor - (nint)anchorValue;
            var found = new Dictionary<string, nint>();
            foreach (var n in names)
            {
                if (!table.TryGetValue(n, out var v)) return null;
                found[n] = bias + (nint)v;
            }
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException or FormatException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>The file mapped at an address, from the process's memory map.</summary>
    static string? MappedFileOf(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            ulong lo = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong hi = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if ((ulong)address >= lo && (ulong)address < hi) return parts[5].Trim();
        }
        return null;
    }

    /// <summary>The values of the wanted names in a 64-bit little-endian ELF file's symbol table.</summary>
    static Dictionary<string, ulong>? ReadSymbols(ReadOnlySpan<byte> elf, string[] wanted)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1) return null;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        var want = new HashSet<string>(wanted, StringComparer.Ordinal);
        var result = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int i = 0; i < shnum; i++)
        {
            var sh = elf.Slice(checked((int)shoff + i * shentsize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // SHT_SYMTAB
            var syms = Section(elf, sh);
            var strSh = elf.Slice(checked((int)shoff + (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]) * shentsize), 64);
            var strings = Section(elf, strSh);
            for (int at = 0; at + 24 <= syms.Length; at += 24)
            {
                var sym = syms.Slice(at, 24);
                int type = sym[4] & 0xF;
                if (type != 1 && type != 2) continue; // objects and functions
                var name = NameAt(strings, (int)BinaryPrimitives.ReadUInt32LittleEndian(sym));
                if (want.Contains(name)) result[name] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return result;
    }

    static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> sh) =>
        elf.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..])), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..])));

    static string NameAt(ReadOnlySpan<byte> strings, int at)
    {
        var rest = strings[at..];
        int end = rest.IndexOf((byte)0);
        return System.Text.Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
    }
}
