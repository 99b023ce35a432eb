namespace Twinklebop.Desktop;

/// <summary>One function in an ELF file's symbol table: its address in the file's own layout and its first bytes.</summary>
public readonly record struct ElfFunction(ulong Address, ulong Size, byte[] FirstBytes);
