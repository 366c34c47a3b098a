using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Finds functions and data of a loaded native library by name in its symbol table, also those it keeps to itself and
/// does not export. Only for a 64-bit ELF library that was built with its symbols left in; elsewhere it finds nothing.
/// </summary>
internal sealed class NativeSymbols
{
    private const int SymbolTable = 2;
    private const int SymbolSize = 24;
    private const int DataType = 1;
    private const int FunctionType = 2;

    private readonly Dictionary<string, (ulong Offset, ulong Size)> offsets;
    private readonly long bias;

    private NativeSymbols(Dictionary<string, (ulong Offset, ulong Size)> offsets, long bias)
    {
        this.offsets = offsets;
        this.bias = bias;
    }

    /// <summary>The table of the library that exports <paramref name="anchor"/>, or null where it cannot be read.</summary>
    /// <param name="library">The library, loaded.</param>
    /// <param name="anchor">A function it exports, which tells where the library lies in memory.</param>
    /// <param name="wanted">The names to look up.</param>
    public static NativeSymbols? Of(IntPtr library, string anchor, params string[] wanted)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryGetExport(library, anchor, out var exported))
            return null;
        if (DlAddr(exported, out var info) == 0 || Marshal.PtrToStringUTF8(info.FileName) is not { Length: > 0 } path)
            return null;
        try
        {
            var offsets = Read(File.ReadAllBytes(path), [anchor, .. wanted]);
            if (!offsets.TryGetValue(anchor, out var anchorOffset) || offsets.Count != wanted.Length + 1)
                return null;
            return new NativeSymbols(offsets, (long)exported - (long)anchorOffset.Offset);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    public IntPtr this[string name] => (IntPtr)(bias + (long)offsets[name].Offset);

    /// <summary>How many bytes the function or data takes in memory.</summary>
    public int SizeOf(string name) => (int)offsets[name].Size;

    /// <summary>The offsets and sizes of those functions and data among <paramref name="names"/> that the file's symbol table holds.</summary>
    private static Dictionary<string, (ulong Offset, ulong Size)> Read(
        ReadOnlySpan<byte> file,
        IReadOnlyCollection<string> names
    )
    {
        var found = new Dictionary<string, (ulong Offset, ulong Size)>();
        var encoded = names.Select(name => (name, Encoding.UTF8.GetBytes(name))).ToArray();
        // The magic, then the class and data bytes: 64-bit and little-endian.
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
            return found;
        var sections = (int)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        for (var i = 0; i < count; i++)
        {
            var section = file.Slice(sections + i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
                continue;
            var symbols = file.Slice(
                (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]),
                (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..])
            );
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var strings = file.Slice(sections + link * sectionSize, sectionSize);
            var text = file.Slice(
                (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]),
                (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..])
            );
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if ((symbol[4] & 0xF) is not (FunctionType or DataType) || value == 0)
                    continue;
                var name = text[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                name = name[..Math.Max(0, name.IndexOf((byte)0))];
                foreach (var (wanted, bytes) in encoded)
                    if (name.SequenceEqual(bytes))
                        found[wanted] = (value, BinaryPrimitives.ReadUInt64LittleEndian(symbol[16..]));
            }
        }
        return found;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int DlAddr(IntPtr address, out LoadedFile info);

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct LoadedFile
    {
        public readonly IntPtr FileName;
        public readonly IntPtr Base;
        public readonly IntPtr SymbolName;
        public readonly IntPtr SymbolAddress;
    }
}
