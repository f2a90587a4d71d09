using System.Buffers.Binary;
using System.Text;

namespace Bladestep.Engine.Desktop;

/// <summary>
/// Reads function addresses from the full symbol table of a 64-bit little-endian ELF library, which also lists
/// functions the library keeps to itself. Only what finding a few functions by name needs.
/// </summary>
internal static class ElfSymbols
{
    private const int SectionSymbolTable = 2;
    private const int SymbolFunction = 2;

    /// <summary>The wanted names that the file defines as functions, with their addresses relative to the library's load address.</summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var file = File.ReadAllBytes(path);
        if (file.Length < 64 || !file.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        var sectionsAt = checked((int)U64(file, 0x28));
        var sectionSize = U16(file, 0x3A);
        var sectionCount = U16(file, 0x3C);
        var wanted = names.Select(n => (Name: n, Bytes: Encoding.ASCII.GetBytes(n))).ToArray();
        for (var i = 0; i < sectionCount; i++)
        {
            var section = sectionsAt + i * sectionSize;
            if (U32(file, section + 4) != SectionSymbolTable)
                continue;
            var symbolsAt = checked((int)U64(file, section + 0x18));
            var symbolsSize = checked((int)U64(file, section + 0x20));
            var entrySize = checked((int)U64(file, section + 0x38));
            var strings = sectionsAt + (int)U32(file, section + 0x28) * sectionSize;
            var stringsAt = checked((int)U64(file, strings + 0x18));
            for (var at = symbolsAt; at + entrySize <= symbolsAt + symbolsSize; at += entrySize)
            {
                if ((file[at + 4] & 0xF) != SymbolFunction || U16(file, at + 6) == 0)
                    continue;
                var name = file.AsSpan(stringsAt + (int)U32(file, at));
                name = name[..name.IndexOf((byte)0)];
                foreach (var (text, bytes) in wanted)
                    if (name.SequenceEqual(bytes))
                        found[text] = U64(file, at + 8);
            }
        }
        return found;
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));

    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));

    private static ulong U64(byte[] b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(at));
}
