/*
 * Tests ElfFunctionTable.TryRead, which finds functions in a library file by name. One test loads
 * raylib and compares the bytes in memory with those the reader took from the file. The theory
 * writes damaged copies to temporary files and expects a refusal with a reason, and the last test
 * asks for a function that does not exist. ForEachSection and Patched build the damaged copies;
 * the Linux attributes skip everything on other systems.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Twinklebop.Desktop;
using Xunit;

namespace Twinklebop.Tests.Desktop;

/// <summary>The symbol reader the Linux event tap relies on, against raylib's real library and damaged copies of it.</summary>
public class ElfFunctionTableTests
{
    static readonly string Raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
    static readonly string[] Glfw = ["glfwGetCurrentContext", "glfwGetCursorPos", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCursorPosCallback", "glfwSetWindowFocusCallback"];

    [LinuxFact]
    public void Finds_raylibs_hidden_glfw_functions_where_the_loaded_library_has_them()
    {
        // InitWindow is requested as well because it is exported, which makes it the anchor for
        // the load address below.
        Assert.True(ElfFunctionTable.TryRead(Raylib, [.. Glfw, "InitWindow"], out var functions, out var error), error);
        var handle = NativeLibrary.Load(Raylib);
        try
        {
            // None of them is exported: only the full symbol table knows them.
            foreach (var name in Glfw) Assert.False(NativeLibrary.TryGetExport(handle, name, out _), name);
            // The file's addresses are relative to where the library gets loaded. If InitWindow is
            // at 0x5000 in the file and 0x7f0000005000 in memory, the base is 0x7f0000000000, and
            // adding it to any other file address gives that function's place in memory.
            nint loadBase = NativeLibrary.GetExport(handle, "InitWindow") - (nint)functions["InitWindow"].Address;
            foreach (var name in Glfw)
            {
                var f = functions[name];
                // Without this check an empty FirstBytes would make the comparison below pass
                // trivially.
                Assert.True(f.Size > 0 && f.FirstBytes.Length > 0, name);
                var loaded = new byte[f.FirstBytes.Length];
                Marshal.Copy(loadBase + (nint)f.Address, loaded, 0, loaded.Length);
                Assert.True(loaded.AsSpan().SequenceEqual(f.FirstBytes), $"{name} in memory differs from the file.");
            }
        }
        finally
        {
            NativeLibrary.Free(handle);
        }
    }

    /// <summary>
    /// Each entry turns the intact library's bytes into a bad file. The offset near ulong.MaxValue
    /// is there to overflow: adding the size of just two 64-byte headers wraps round to 27, which a
    /// plain end-of-table check would accept. In the section patches type 2 is the full symbol
    /// table and type 3 a string table, and "stripped" hides the former by setting its type to 0.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "not an ELF file", _ => "#!/bin/sh\necho hello\n"u8.ToArray() },
        { "ELF header only", f => f[..64] },
        { "cut in the middle", f => f[..(f.Length / 2)] },
        { "last section header cut", f => f[..(f.Length - 10)] },
        { "32-bit", f => Patched(f, b => b[4] = 1) },
        { "section headers far outside", f => Patched(f, b => BinaryPrimitives.WriteUInt64LittleEndian(b.AsSpan(0x28), ulong.MaxValue - 100)) },
        { "stripped", f => Patched(f, b => ForEachSection(b, (h, type) => { if (type == 2) BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 0); })) },
        { "symbol table outside the file", f => Patched(f, b => ForEachSection(b, (h, type) => { if (type == 2) BinaryPrimitives.WriteUInt64LittleEndian(h[24..], (ulong)b.Length); })) },
        { "string table size huge", f => Patched(f, b => ForEachSection(b, (h, type) => { if (type == 3) BinaryPrimitives.WriteUInt64LittleEndian(h[32..], uint.MaxValue); })) },
    };

    [LinuxTheory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_gives_a_reason_not_an_address(string what, Func<byte[], byte[]> damage)
    {
        var path = Path.Combine(Path.GetTempPath(), $"twinklebop-elf-{Guid.NewGuid():N}.so");
        try
        {
            File.WriteAllBytes(path, damage(File.ReadAllBytes(Raylib)));
            Assert.False(ElfFunctionTable.TryRead(path, Glfw, out var functions, out var error), what);
            Assert.False(string.IsNullOrWhiteSpace(error), what);
            // A refusal must not leave a partial table behind.
            Assert.Empty(functions);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [LinuxFact]
    public void A_function_the_library_lacks_is_named_in_the_reason()
    {
        Assert.False(ElfFunctionTable.TryRead(Raylib, ["glfwSetKeyCallback", "glfwNoSuchFunction"], out _, out var error));
        Assert.Contains("glfwNoSuchFunction", error);
        Assert.DoesNotContain("glfwSetKeyCallback", error);
    }

    static byte[] Patched(byte[] file, Action<byte[]> patch)
    {
        // The patch writes in place, so it gets a clone and the caller's bytes stay intact.
        var copy = (byte[])file.Clone();
        patch(copy);
        return copy;
    }

    delegate void SectionPatch(Span<byte> header, uint type);

    /// <summary>
    /// Walks the section headers of a 64-bit little-endian ELF file: the table's offset is at 0x28,
    /// the number of headers at 0x3C, and each header takes 64 bytes. With the table at 1000,
    /// header 2 covers bytes 1128 to 1191. The file must still be intact, as a wrong offset or
    /// count makes AsSpan throw.
    /// </summary>
    static void ForEachSection(byte[] file, SectionPatch patch)
    {
        var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(0x28));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3C));
        for (int i = 0; i < count; i++)
        {
            // The span is a view into the array, so what the patch writes lands in the file's
            // bytes.
            var header = file.AsSpan(offset + i * 64, 64);
            patch(header, BinaryPrimitives.ReadUInt32LittleEndian(header[4..]));
        }
    }
}

/// <summary>
/// Skip is set while the attribute is constructed, so the test body does not run on other systems.
/// </summary>
internal sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute() { if (!OperatingSystem.IsLinux()) Skip = "Reads the Linux build of raylib's library."; }
}

/// <summary>
/// The same condition for tests with data rows, which xunit recognises by TheoryAttribute.
/// </summary>
internal sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute() { if (!OperatingSystem.IsLinux()) Skip = "Reads the Linux build of raylib's library."; }
}
