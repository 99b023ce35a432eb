/*
 * Looks up named functions in an ELF file and returns the address and opening bytes of each.
 * TryRead loads the whole file into memory and hands it to Parse, which goes from the file header
 * to the section headers, then to the symbol table and its linked string table. Slice and the
 * span's own bounds checks throw on a bad offset, and TryRead turns that into an error text. The
 * dictionary is filled as symbols are found, so after a failure it may hold some of the names; use
 * it only when the result is true.
 */
using System.Buffers.Binary;
using System.Text;

namespace Twinklebop.Desktop;

/// <summary>
/// Reads function symbols, local ones included, from the full symbol table (.symtab) of a 64-bit little-endian
/// ELF file, such as a shared library that keeps the functions it does not export. Every offset is checked
/// against the file: a damaged or unexpected file gives an error, never a wrong address.
/// </summary>
public static class ElfFunctionTable
{
    /// <summary>
    /// 256 MiB, which keeps every offset inside the file small enough for the int casts below.
    /// </summary>
    const int MaxFileBytes = 256 << 20;
    const uint SymTab = 2, NoBits = 8;
    const ulong AllocFlag = 2;
    const byte FuncType = 2;
    /// <summary>
    /// Upper limit on the bytes kept for each function.
    /// </summary>
    const int Compared = 16;

    readonly record struct Section(uint Type, ulong Flags, ulong Address, ulong Offset, ulong Size, uint Link, ulong EntrySize);

    /// <summary>
    /// Finds each of <paramref name="names"/> as a defined function. Fails with a reason when the file is not
    /// such an ELF file, has no full symbol table, or misses one of the names or holds it twice.
    /// </summary>
    public static bool TryRead(string path, IReadOnlyCollection<string> names, out Dictionary<string, ElfFunction> functions, out string error)
    {
        functions = new Dictionary<string, ElfFunction>(StringComparer.Ordinal);
        byte[] file;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { error = $"{path} does not exist"; return false; }
            if (info.Length > MaxFileBytes) { error = $"{path} is too large to be read"; return false; }
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read {path}: {e.Message}";
            return false;
        }
        try
        {
            return Parse(file, names, functions, out error);
        }
        catch (ArgumentOutOfRangeException)
        {
            error = $"{path} is damaged (an offset points outside the file)";
            return false;
        }
    }

    static bool Parse(byte[] file, IReadOnlyCollection<string> names, Dictionary<string, ElfFunction> functions, out string error)
    {
        var f = file.AsSpan();
        // The 64-byte minimum covers all the fixed header offsets read below.
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F') { error = "not an ELF file"; return false; }
        if (f[4] != 2 || f[5] != 1) { error = "not a 64-bit little-endian ELF file"; return false; }
        ulong shOff = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int shEntSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int shNum = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        // Entries may be longer than 64 bytes: the loop steps by the stated size but reads only
        // the first 64 of each.
        if (shEntSize < 64 || shNum == 0) { error = "no section headers"; return false; }

        var sections = new Section[shNum];
        for (int i = 0; i < shNum; i++)
        {
            var h = Slice(f, shOff + (ulong)i * (ulong)shEntSize, 64);
            sections[i] = new Section(
                BinaryPrimitives.ReadUInt32LittleEndian(h[4..]), BinaryPrimitives.ReadUInt64LittleEndian(h[8..]),
                BinaryPrimitives.ReadUInt64LittleEndian(h[16..]), BinaryPrimitives.ReadUInt64LittleEndian(h[24..]),
                BinaryPrimitives.ReadUInt64LittleEndian(h[32..]), BinaryPrimitives.ReadUInt32LittleEndian(h[40..]),
                BinaryPrimitives.ReadUInt64LittleEndian(h[56..]));
        }
        int symIndex = Array.FindIndex(sections, s => s.Type == SymTab);
        if (symIndex < 0) { error = "no full symbol table (the library is stripped)"; return false; }
        var symtab = sections[symIndex];
        // Link is the index of the section holding the symbol names. The lower limit on the entry
        // size also rules out a division by zero below.
        if (symtab.EntrySize < 24 || symtab.Link >= sections.Length) { error = "a malformed symbol table"; return false; }
        var strings = Slice(f, sections[symtab.Link].Offset, sections[symtab.Link].Size);
        var symbols = Slice(f, symtab.Offset, symtab.Size);

        // Counts the sightings of each name; zero at the end means missing. A name requested twice
        // collapses into one entry.
        var wanted = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var n in names) wanted[n] = 0;
        long count = (long)(symtab.Size / symtab.EntrySize);
        for (long i = 0; i < count; i++)
        {
            var s = symbols.Slice((int)(i * (long)symtab.EntrySize), 24);
            uint nameOffset = BinaryPrimitives.ReadUInt32LittleEndian(s);
            // The low four bits hold the type and the high four the binding, so 0x02 (local) and
            // 0x12 (global) both read as a function.
            byte type = (byte)(s[4] & 0xF);
            ushort sectionIndex = BinaryPrimitives.ReadUInt16LittleEndian(s[6..]);
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(s[8..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(s[16..]);
            // Section index 0 marks a symbol that is only imported, and indexes past the table are
            // reserved values with no section to read from.
            if (type != FuncType || sectionIndex == 0 || sectionIndex >= sections.Length || value == 0) continue;
            if (nameOffset >= strings.Length) continue;
            var rest = strings[(int)nameOffset..];
            int end = rest.IndexOf((byte)0);
            if (end < 0) continue;
            var name = Encoding.ASCII.GetString(rest[..end]);
            if (!wanted.TryGetValue(name, out int seen)) continue;
            // A repeat at the same address is harmless and accepted; two different addresses leave
            // no way to choose.
            if (seen > 0 && functions[name].Address != value) { error = $"{name} is defined twice"; return false; }
            var section = sections[sectionIndex];
            // The lower bound must be tested before the subtraction, which would wrap round on
            // unsigned values. A NoBits section has no bytes in the file to read.
            if ((section.Flags & AllocFlag) == 0 || section.Type == NoBits || value < section.Address || value - section.Address >= section.Size)
            {
                error = $"{name} lies outside its section";
                return false;
            }
            // Takes the smallest of the limit, the symbol's size and what is left of the section.
            // Size 0 means unknown and counts as 16; size 100 with 6 bytes left gives 6. The check
            // above guarantees at least one byte.
            int length = (int)Math.Min(Math.Min(size == 0 ? Compared : size, Compared), section.Size - (value - section.Address));
            // Converts an address to a file offset: with a section at address 0x1000 and offset
            // 0x800, value 0x1234 is read at 0xA34.
            var bytes = Slice(f, section.Offset + (value - section.Address), (ulong)length).ToArray();
            functions[name] = new ElfFunction(value, size, bytes);
            wanted[name] = seen + 1;
        }
        var missing = wanted.Where(w => w.Value == 0).Select(w => w.Key).ToArray();
        if (missing.Length > 0) { error = "no function " + string.Join(", ", missing); return false; }
        error = "";
        return true;
    }

    /// <summary>
    /// Bounds are compared as ulong before the casts, so a huge offset cannot be cut down to a
    /// valid-looking int. Subtracting from the file length, rather than adding offset and length,
    /// avoids overflow.
    /// </summary>
    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> f, ulong offset, ulong length)
    {
        if (offset > (ulong)f.Length || length > (ulong)f.Length - offset) throw new ArgumentOutOfRangeException(nameof(offset));
        return f.Slice((int)offset, (int)length);
    }
}
