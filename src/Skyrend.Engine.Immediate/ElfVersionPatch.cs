using System.Buffers.Binary;
using System.Text;

namespace Skyrend.Engine.Immediate;

/// <summary>
/// Lets a shared library built against a newer glibc load on an older one when the newer symbol
/// versions it asks for have older equivalents: the requirement of the too-new version is marked
/// weak (the loader then only warns when it is missing), the symbols bound to it are unversioned
/// (so they bind to the library's default version), and the C23 "__isoc23_" entry points, which an
/// older glibc lacks, are renamed to their classic names (they differ only in accepting binary
/// literals, which nothing here parses). Works on little-endian ELF64 files only.
/// </summary>
internal static class ElfVersionPatch
{
    private const uint SectionDynSym = 11;
    private const uint SectionVerNeed = 0x6ffffffe;
    private const uint SectionVerSym = 0x6fffffff;
    private const ushort WeakVersion = 0x2;
    private const ushort GlobalIndex = 1;
    private const string C23Prefix = "__isoc23_";

    /// <summary>The versions of glibc's own names ("GLIBC_2.38") that <paramref name="elf"/> needs.</summary>
    public static IReadOnlyList<string> NeededVersions(byte[] elf)
    {
        var file = new ElfFile(elf);
        var names = new List<string>();
        file.ForEachNeededVersion((aux, name) => names.Add(name));
        return names;
    }

    /// <summary>
    /// A copy of <paramref name="elf"/> that no longer strictly needs any version in
    /// <paramref name="tooNew"/>; <paramref name="changes"/> says what was changed.
    /// </summary>
    public static byte[] Relax(byte[] elf, IReadOnlySet<string> tooNew, out List<string> changes)
    {
        var copy = (byte[])elf.Clone();
        var file = new ElfFile(copy);
        var found = new List<string>();
        var indices = new HashSet<int>();
        file.ForEachNeededVersion((aux, name) =>
        {
            if (!tooNew.Contains(name)) return;
            ushort flags = BinaryPrimitives.ReadUInt16LittleEndian(copy.AsSpan(aux + 4));
            BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(aux + 4), (ushort)(flags | WeakVersion));
            indices.Add(BinaryPrimitives.ReadUInt16LittleEndian(copy.AsSpan(aux + 6)) & 0x7fff);
            found.Add($"{name} needed weakly");
        });

        var nameOffsets = file.SymbolNameOffsets();
        for (int i = 0; i < nameOffsets.Length; i++)
        {
            int versym = file.VerSymOffset + i * 2;
            int version = BinaryPrimitives.ReadUInt16LittleEndian(copy.AsSpan(versym)) & 0x7fff;
            if (!indices.Contains(version)) continue;
            BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(versym), GlobalIndex);
            uint at = nameOffsets[i];
            string name = file.String(at);
            found.Add($"{name} unversioned");
            if (!name.StartsWith(C23Prefix, StringComparison.Ordinal)) continue;
            // Another name may share this string's tail; renaming in place would change it too.
            if (nameOffsets.Any(o => o > at && o < at + name.Length))
                throw new InvalidOperationException($"{name} shares its text with another symbol");
            byte[] plain = Encoding.ASCII.GetBytes(name[C23Prefix.Length..] + "\0");
            plain.CopyTo(copy, file.StringTableOffset + (int)at);
            found.Add($"{name} renamed {name[C23Prefix.Length..]}");
        }
        changes = found;
        return copy;
    }

    private sealed class ElfFile
    {
        private readonly byte[] _b;
        private readonly int _dynSym, _dynSymSize, _verNeed;

        public ElfFile(byte[] bytes)
        {
            _b = bytes;
            if (bytes.Length < 64 || bytes[0] != 0x7f || bytes[1] != (byte)'E' || bytes[2] != (byte)'L' || bytes[3] != (byte)'F')
                throw new InvalidDataException("not an ELF file");
            if (bytes[4] != 2 || bytes[5] != 1) throw new InvalidDataException("not a little-endian 64-bit ELF file");
            long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(0x28));
            int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(0x3A));
            int shnum = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(0x3C));
            int dynSymLink = -1;
            _dynSym = _verNeed = VerSymOffset = -1;
            for (int i = 0; i < shnum; i++)
            {
                var s = bytes.AsSpan((int)(shoff + (long)i * shentsize));
                uint type = BinaryPrimitives.ReadUInt32LittleEndian(s[4..]);
                int offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(s[24..]);
                int size = (int)BinaryPrimitives.ReadUInt64LittleEndian(s[32..]);
                switch (type)
                {
                    case SectionDynSym:
                        _dynSym = offset;
                        _dynSymSize = size;
                        dynSymLink = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[40..]);
                        break;
                    case SectionVerSym: VerSymOffset = offset; break;
                    case SectionVerNeed: _verNeed = offset; break;
                }
            }
            if (_dynSym < 0 || dynSymLink < 0) throw new InvalidDataException("the file has no dynamic symbols");
            var strings = bytes.AsSpan((int)(shoff + (long)dynSymLink * shentsize));
            StringTableOffset = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]);
        }

        public int VerSymOffset { get; }
        public int StringTableOffset { get; }

        public string String(uint offset)
        {
            int start = StringTableOffset + (int)offset, end = start;
            while (_b[end] != 0) end++;
            return Encoding.ASCII.GetString(_b, start, end - start);
        }

        public uint[] SymbolNameOffsets()
        {
            var names = new uint[_dynSymSize / 24];
            for (int i = 0; i < names.Length; i++) names[i] = BinaryPrimitives.ReadUInt32LittleEndian(_b.AsSpan(_dynSym + i * 24));
            return names;
        }

        /// <summary>Calls <paramref name="visit"/> with the file offset and name of every needed version entry.</summary>
        public void ForEachNeededVersion(Action<int, string> visit)
        {
            if (_verNeed < 0) return;
            for (int need = _verNeed; ;)
            {
                int count = BinaryPrimitives.ReadUInt16LittleEndian(_b.AsSpan(need + 2));
                int aux = need + (int)BinaryPrimitives.ReadUInt32LittleEndian(_b.AsSpan(need + 8));
                for (int k = 0; k < count; k++)
                {
                    visit(aux, String(BinaryPrimitives.ReadUInt32LittleEndian(_b.AsSpan(aux + 8))));
                    uint nextAux = BinaryPrimitives.ReadUInt32LittleEndian(_b.AsSpan(aux + 12));
                    if (nextAux == 0) break;
                    aux += (int)nextAux;
                }
                uint next = BinaryPrimitives.ReadUInt32LittleEndian(_b.AsSpan(need + 12));
                if (next == 0) break;
                need += (int)next;
            }
        }
    }
}
